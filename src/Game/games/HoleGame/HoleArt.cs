using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;

namespace HoleGame;

/// <summary>
/// The hole and the figures of the hole levels. The hole is a dark opening with a soft rim, carried
/// on a kinematic body whose flat collar holds figures up around the opening once they are on
/// "CharacterHole"; the figures are little round buddies in Rir's colours with a blob shadow and a bouncy run.
/// </summary>
public static class HoleArt
{
    public const string StandState = "stand", RunState = "run";
    public const float OpeningRadius = 0.8f, RingRadius = 2f, CollarWidth = 1.6f;
    public const int CollarPieces = 16;

    private static readonly Color Opening = Palette.Midnight, Rim = Color.FromHex("#6E5A99"), Shadow = Color.FromHex("#5FAF4E");

    public static Hole Build(Vector3 at)
    {
        var hole = new GameObject("Hole");
        hole.Transform.Position = at;
        var t = hole.Transform;
        Props.Disc(t, "Opening", at: new Vector3(0, 0.012f, 0), across: new Vector2(OpeningRadius * 2f, OpeningRadius * 2f), colour: Opening);
        Props.Torus(t, "Rim", at: new Vector3(0, 0.02f, 0), size: new Vector3(OpeningRadius * 2.1f, 0.25f, OpeningRadius * 2.1f), colour: Rim, gloss: 0.4f);
        hole.AddComponent<Rigidbody>().IsKinematic = true;

        // The collar: flat pieces round the opening, flush with the ground, that catch nobody
        // on the ground layer but hold up figures on the hole's layer.
        float mid = OpeningRadius + CollarWidth * 0.5f, width = 2f * MathF.PI * (OpeningRadius + CollarWidth) / CollarPieces + 0.05f;
        for (int i = 0; i < CollarPieces; i++)
        {
            float angle = i * 360f / CollarPieces;
            var piece = new GameObject("Collar", t) { Layer = Layers.IgnoreRaycast };
            piece.Transform.LocalRotation = MathUtil.Euler(0, angle, 0);
            piece.Transform.LocalPosition = Vector3.Transform(new Vector3(0, -0.25f, mid), piece.Transform.LocalRotation);
            piece.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, CollarWidth);
        }
        var ring = new GameObject("Ring", t) { Layer = Layers.IgnoreRaycast };
        var sphere = ring.AddComponent<SphereCollider>();
        sphere.Radius = RingRadius;
        sphere.IsTrigger = true;
        ring.AddComponent<HoleLayerSwitcher>();
        return hole.AddComponent<Hole>();
    }

    /// <summary>A figure standing at <paramref name="at"/> on the ground, facing the camera.</summary>
    public static Agent Figure(Hole hole, Vector3 at, RirLook look, float turn = 0f)
    {
        var root = new GameObject("Figure") { Layer = Layers.NameToLayer("Character") };
        // Its body reaches a little below its feet, so it rests just above the ground and only a
        // real drop reads as falling.
        root.Transform.Position = new Vector3(at.X, 0.05f, at.Z);
        root.Transform.LocalRotation = MathUtil.Euler(0, turn, 0);
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.25f;
        body.Height = 0.9f;
        body.Center = new Vector3(0, 0.4f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var shadow = Props.Disc(root.Transform, "Shadow", at: new Vector3(0, -0.035f, 0), across: new Vector2(0.55f, 0.45f), colour: Shadow);
        var runner = Props.Group(root.Transform, "Runner");
        Buddy(runner, look);
        var animator = runner.GameObject.AddComponent<Animator>();
        animator.Controller = RunController();
        var agent = root.AddComponent<Agent>();
        agent.hole = hole;
        agent.shadow = shadow;
        agent.animator = animator;
        return agent;
    }

    /// <summary>
    /// A little round garden buddy in Rir's colours, from the scene's shared shapes (a dozen of them
    /// share a handful of materials): body, belly, big eyes, feet and a sprout. It faces -z.
    /// </summary>
    private static void Buddy(Transform t, RirLook look)
    {
        Props.Ball(t, "Body", at: new Vector3(0, 0.42f, 0), size: new Vector3(0.62f, 0.66f, 0.58f), colour: look.Body, gloss: 0.8f);
        Props.Ball(t, "Belly", at: new Vector3(0, 0.33f, -0.2f), size: new Vector3(0.38f, 0.34f, 0.22f), colour: look.Belly, gloss: 0.4f);
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(t, "Eye", at: new Vector3(0.12f * side, 0.55f, -0.25f), size: new Vector3(0.16f, 0.2f, 0.1f), colour: Color.White, gloss: 0.8f);
            Props.Ball(t, "Pupil", at: new Vector3(0.12f * side, 0.54f, -0.3f), size: new Vector3(0.08f, 0.11f, 0.05f), colour: look.Ink, unlit: true);
            Props.Ball(t, "Foot", at: new Vector3(0.14f * side, 0.05f, -0.06f), size: new Vector3(0.2f, 0.1f, 0.26f), colour: look.Feet, gloss: 0.4f);
        }
        Props.Rod(t, "Stem", at: new Vector3(0, 0.8f, 0), size: new Vector3(0.03f, 0.06f, 0.03f), colour: look.Ink, unlit: true);
        Props.Ball(t, "Bud", at: new Vector3(0, 0.88f, 0), size: new Vector3(0.12f, 0.1f, 0.1f), colour: look.Sprout, gloss: 0.6f);
    }

    /// <summary>Standing still, or a quick hop from foot to foot while "IsRunning".</summary>
    private static AnimatorController RunController()
    {
        var c = new AnimatorController("Runner").AddBool(Agent.IsRunningBool);
        c.AddState(StandState, new AnimationClip(StandState, 0.1f).Position("", (0f, Vector3.Zero)).Rotation("", (0f, Vector3.Zero)));
        c.AddState(RunState, new AnimationClip(RunState, 0.3f, loop: true)
            .Position("", Ease.OutQuad, (0f, Vector3.Zero), (0.075f, new Vector3(0, 0.12f, 0)), (0.15f, Vector3.Zero), (0.225f, new Vector3(0, 0.12f, 0)), (0.3f, Vector3.Zero))
            .Rotation("", (0f, new Vector3(0, 0, 8f)), (0.15f, new Vector3(0, 0, -8f)), (0.3f, new Vector3(0, 0, 8f))));
        c.AddTransition(StandState, RunState).When(Agent.IsRunningBool, AnimatorConditionMode.If, 0f);
        c.AddTransition(RunState, StandState).When(Agent.IsRunningBool, AnimatorConditionMode.IfNot, 0f);
        return c;
    }
}
