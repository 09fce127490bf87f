using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace MixGame;

/// <summary>
/// The pieces of the mixing set: a glass tank on a wooden stand with its two marks, the water's top
/// sheet and walls, and a pipe over the tank with its stream and splash.
/// </summary>
public static class MixArt
{
    public const float TankWidth = 3.6f, TankDepth = 2f, StandHeight = 0.5f;
    public const float StreamWidth = 0.34f;

    private static readonly Color Glass = Color.FromHex("#D8F3FF");
    private static readonly Color Frame = Color.FromHex("#7C8DB5");
    private static readonly Color MiddleMark = Color.FromHex("#5EDC8F");
    private static readonly Color TopMark = Color.FromHex("#FF6B6B");

    /// <summary>The tank with its floor at <paramref name="floorY"/> and the marks; returns the three height dummies.</summary>
    public static (Transform Low, Transform Mid, Transform High) Tank(Transform parent, float floorY, float midLevel, float topLevel)
    {
        var tank = Props.Group(parent, "Tank");
        float wallHeight = topLevel + 0.45f;
        Props.Box(tank, "Stand", at: new Vector3(0, floorY - StandHeight / 2, 0), size: new Vector3(TankWidth + 0.8f, StandHeight, TankDepth + 0.6f), colour: Palette.Wood, gloss: 0.3f);
        Props.Box(tank, "Back", at: new Vector3(0, floorY + wallHeight / 2, TankDepth / 2 + 0.06f), size: new Vector3(TankWidth + 0.2f, wallHeight, 0.08f), colour: Glass, gloss: 0.9f);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Props.Box(tank, "Post", at: new Vector3(x * (TankWidth / 2 + 0.08f), floorY + wallHeight / 2, z * (TankDepth / 2 + 0.06f)), size: new Vector3(0.16f, wallHeight, 0.16f), colour: Frame, gloss: 0.6f);
        Props.Box(tank, "Rim", at: new Vector3(0, floorY + wallHeight, -TankDepth / 2 - 0.06f), size: new Vector3(TankWidth + 0.32f, 0.12f, 0.14f), colour: Frame, gloss: 0.6f);

        Mark(tank, "MiddleMark", floorY + midLevel, MiddleMark);
        Mark(tank, "TopMark", floorY + topLevel, TopMark);

        var low = Props.Group(tank, "WaterLow", new Vector3(0, floorY, 0));
        var mid = Props.Group(tank, "WaterMid", new Vector3(0, floorY + midLevel, 0));
        var high = Props.Group(tank, "WaterHigh", new Vector3(0, floorY + topLevel, 0));
        return (low, mid, high);
    }

    // A stripe across the front of the tank with a little flag at each end.
    private static void Mark(Transform parent, string name, float y, Color colour)
    {
        float z = -TankDepth / 2 - 0.1f;
        Props.Box(parent, name, at: new Vector3(0, y, z), size: new Vector3(TankWidth + 0.3f, 0.07f, 0.03f), colour: colour, gloss: 0.3f, unlit: true);
        foreach (float side in new[] { -1f, 1f })
            Props.Cone(parent, name + "Flag", at: new Vector3(side * (TankWidth / 2 + 0.35f), y, z), size: new Vector3(0.28f, 0.32f, 0.05f), colour: colour, turn: new Vector3(0, 0, side * 90f));
    }

    /// <summary>The water: its top sheet and walls under a <see cref="WaterSurface"/>.</summary>
    public static WaterSurface Water(Transform parent)
    {
        var go = new GameObject("Water", parent);
        var water = go.AddComponent<WaterSurface>();
        var top = new GameObject("TopSurface", go.Transform);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = Primitives.Plane(1f, 24);
        topRenderer.SharedMaterial = WaterShaders.CreateSurfaceMaterial(Color.Black);
        top.Transform.LocalScale = new Vector3(TankWidth, 1f, TankDepth);

        // The walls rise along their own z, which points up: their depth scale is the water's level.
        var side = new GameObject("SideSurface", go.Transform);
        var sideRenderer = side.AddComponent<MeshRenderer>();
        sideRenderer.Mesh = WaterMeshes.Walls(12);
        sideRenderer.SharedMaterial = WaterShaders.CreateSurfaceMaterial(Color.Black);
        side.Transform.LocalRotation = MathUtil.Euler(-90f, 0, 0);
        side.Transform.LocalScale = new Vector3(TankWidth, TankDepth, 1e-3f);
        water.UseSurfaces(top, side);
        return water;
    }

    /// <summary>
    /// A pipe coming in from the side over the tank, its mouth at <paramref name="mouth"/>, with a
    /// coloured band and a stream hanging from the mouth down to <paramref name="streamBottomY"/>.
    /// </summary>
    public static Pipe Pipe(Transform parent, string name, Vector3 mouth, float streamBottomY, Color colour, float side)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = mouth;
        var pipe = go.AddComponent<Pipe>();
        pipe.color = colour;
        var t = go.Transform;
        float reach = 2.6f;
        Props.Rod(t, "Run", at: new Vector3(side * reach / 2, 0.55f, 0), size: new Vector3(0.44f, reach / 2, 0.44f), colour: Palette.Steel, gloss: 0.8f, turn: new Vector3(0, 0, 90f));
        Props.Ball(t, "Elbow", at: new Vector3(0, 0.55f, 0), size: 0.5f, colour: Palette.Steel, gloss: 0.8f);
        Props.Rod(t, "Spout", at: new Vector3(0, 0.25f, 0), size: new Vector3(0.44f, 0.3f, 0.44f), colour: Palette.Steel, gloss: 0.8f);
        Props.Torus(t, "Band", at: new Vector3(0, 0.08f, 0), size: new Vector3(0.62f, 0.5f, 0.62f), colour: colour, gloss: 0.5f);
        Props.Torus(t, "Wheel", at: new Vector3(side * 1.3f, 1.0f, 0), size: new Vector3(0.6f, 0.6f, 0.6f), colour: colour, gloss: 0.5f, turn: new Vector3(90f, 0, 0));
        Props.Rod(t, "Stem", at: new Vector3(side * 1.3f, 0.78f, 0), size: new Vector3(0.1f, 0.22f, 0.1f), colour: Palette.Iron, gloss: 0.5f);

        var stream = new GameObject("Waterfall");
        stream.Transform.SetParent(t, false);
        var renderer = stream.AddComponent<MeshRenderer>();
        renderer.Mesh = WaterMeshes.Tube(16);
        renderer.SharedMaterial = WaterShaders.CreateWaterfallMaterial(colour);
        stream.Transform.Position = new Vector3(mouth.X, streamBottomY, mouth.Z);
        stream.Transform.LocalScale = new Vector3(StreamWidth, mouth.Y - streamBottomY, StreamWidth);
        pipe.waterfallRenderer = renderer;
        pipe.endPoint = t;

        var splash = new GameObject("Splash");
        splash.Transform.SetParent(t, false);
        splash.Transform.Position = new Vector3(mouth.X, streamBottomY, mouth.Z - 0.2f);
        var drops = new GameObject("Drops", splash.Transform);
        drops.Transform.LocalPosition = new Vector3(0, MixGame.Pipe.WATERFALL_Y_OFFSET, 0);
        var ps = drops.AddComponent<ParticleSystem>();
        ParticlePresets.Splash(ps, colour);
        ps.Looping = true;
        ps.Bursts.Clear();
        ps.RateOverTime = 45f;
        ps.StartSpeed = new FloatRange(1.6f, 2.8f);
        ps.StartLifetime = new FloatRange(0.3f, 0.55f);
        ps.PlayOnAwake = false;
        pipe.splashTransform = splash.Transform;
        pipe.splashPS = ps;
        pipe.Prepare();
        return pipe;
    }
}
