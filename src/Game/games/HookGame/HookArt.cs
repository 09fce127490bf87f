using System.Numerics;
using BaseGame;
using Engine;
using Engine.Paths;
using Engine.Physics;
using Engine.Rendering;

namespace HookGame;

/// <summary>The hook rail's look: a glossy tube of short rods and round joints, knob and tip caps,
/// doughnut rings, the cup and the floor.</summary>
public static class HookArt
{
    public static readonly Color Tube = Color.FromHex("#7C8CF0"), TubeJoint = Color.FromHex("#8E9CF5");
    public static readonly Color Knob = Color.FromHex("#FF8A65"), Tip = Color.FromHex("#FFD84D");
    public static readonly Color Cup = Color.FromHex("#FF9EC4"), CupRim = Color.FromHex("#FFC9DE");
    public static readonly Color[] RingColours =
    {
        Palette.PetalPink, Color.FromHex("#5FD3BC"), Palette.Sunflower, Palette.PetalLilac, Color.FromHex("#FF9F5A"),
    };
    public const float TubeRadius = 0.1f, PieceLength = 0.22f;

    public static StraightRailSegment Straight() => new GameObject("StraightRailSegment").AddComponent<StraightRailSegment>();

    public static CurveRailSegment Curve(float degrees, float radius)
    {
        var curve = new GameObject("CurveRailSegment").AddComponent<CurveRailSegment>();
        curve.curveAngle = degrees;
        curve.curveRadius = radius;
        return curve;
    }

    public static GameObject StartCap() => Props.Ball(null, "StartCap", at: Vector3.Zero, size: TubeRadius * 3.2f, colour: Knob);

    public static GameObject EndCap() => Props.Cone(null, "EndCap", at: Vector3.Zero, size: new Vector3(TubeRadius * 3f, TubeRadius * 1.6f, TubeRadius * 3f), colour: Tip, turn: new Vector3(180f, 0f, 0f));

    public static Ring Ring(Color colour)
    {
        var go = new GameObject("Ring");
        Props.Torus(go.Transform, "Body", at: Vector3.Zero, size: new Vector3(0.42f, 0.42f, 0.42f), colour: colour, gloss: 0.7f);
        return go.AddComponent<Ring>();
    }

    /// <summary>
    /// Draws the tube along the laid path as one swept mesh, with its capsules, in the rail's frame
    /// (so both turn with the rail). The capsules are out of the finger's reach: the lawn behind
    /// the rail is what the finger steers on.
    /// </summary>
    public static void DrawTube(Game game)
    {
        var tube = new GameObject("Tube");
        tube.Transform.SetParent(game.railRoot, false);
        tube.AddComponent<MeshRenderer>().Mesh = TubeMesh.Build(game.path, TubeRadius, -game.drawingCentre, sides: 14, maxStep: PieceLength);
        tube.GetComponent<MeshRenderer>()!.SharedMaterial = LevelStage.Toon(Tube, 0.8f);
        PathColliders.Add(game.railRoot!, game.path, TubeRadius, Layers.IgnoreRaycast, -game.drawingCentre);
    }

    /// <summary>A round cup standing on the floor; its opening is the goal's "HitBox".</summary>
    public static void DrawCup(Game game)
    {
        var at = new Vector3(game.goalCentre.X, game.floorY, 0f);
        var cup = Props.Group(null, "Cup", at);
        cup.GameObject.Layer = GameLayers.HitBox;
        var trigger = cup.GameObject.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(game.goalHalfSize.X * 2f, game.goalHalfSize.Y * 2f, 1f);
        trigger.IsTrigger = true;
        Props.Rod(cup, "Bowl", at: new Vector3(0f, 0.32f, 0f), size: new Vector3(game.goalHalfSize.X * 2.3f, 0.32f, 0.9f), colour: Cup, gloss: 0.5f);
        Props.Torus(cup, "Rim", at: new Vector3(0f, 0.66f, 0f), size: new Vector3(game.goalHalfSize.X * 2.5f, 0.3f, 1f), colour: CupRim, gloss: 0.6f);
    }
}
