using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// The cartoon shapes levels are dressed with, one call per shape with its colour: a ball, a box,
/// a rod, a flat disc, a cone and a flat sheet. Lit shapes take the toon light with a highlight as
/// strong as their <c>gloss</c> (0..1); <c>unlit</c> ones glow in their own colour (the sun, lamp
/// bulbs, eyes). Materials come from the scene's shared set (<see cref="StageMaterials"/>), so a
/// prop that changes its colour at run time must take its renderer's own copy.
/// </summary>
public static class Props
{
    public const float DefaultGloss = 0.6f;

    /// <summary>A sphere stretched to <paramref name="size"/> (its full width, height and depth).</summary>
    public static GameObject Ball(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Sphere, parent, name, at, size, colour, gloss, unlit, turn);

    /// <summary>A round ball <paramref name="size"/> across.</summary>
    public static GameObject Ball(Transform? parent, string name, Vector3 at, float size, Color colour, float gloss = DefaultGloss, bool unlit = false)
        => Make(PrimitiveType.Sphere, parent, name, at, new Vector3(size), colour, gloss, unlit, null);

    /// <summary>A box <paramref name="size"/> wide, high and deep.</summary>
    public static GameObject Box(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Cube, parent, name, at, size, colour, gloss, unlit, turn);

    /// <summary>An upright cylinder: <paramref name="size"/> is its width, half its height (the primitive is two units tall) and its depth.</summary>
    public static GameObject Rod(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Cylinder, parent, name, at, size, colour, gloss, unlit, turn);

    /// <summary>A flat round mat lying on the ground: <paramref name="across"/> is its width and depth.</summary>
    public static GameObject Disc(Transform? parent, string name, Vector3 at, Vector2 across, Color colour, float gloss = 0.2f, float thickness = 0.02f)
        => Make(PrimitiveType.Cylinder, parent, name, at, new Vector3(across.X, thickness, across.Y), colour, gloss, false, null);

    public static GameObject Cone(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Cone, parent, name, at, size, colour, gloss, unlit, turn);

    public static GameObject Capsule(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Capsule, parent, name, at, size, colour, gloss, unlit, turn);

    public static GameObject Torus(Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss = DefaultGloss, bool unlit = false, Vector3? turn = null)
        => Make(PrimitiveType.Torus, parent, name, at, size, colour, gloss, unlit, turn);

    /// <summary>A flat upright sheet facing the camera (a wall, a backdrop), <paramref name="size"/> wide and high.</summary>
    public static GameObject Sheet(Transform? parent, string name, Vector3 at, Vector2 size, Color colour, float gloss = 0f, bool unlit = false)
        => Make(PrimitiveType.Quad, parent, name, at, new Vector3(size.X, size.Y, 1f), colour, gloss, unlit, null);

    /// <summary>An empty holder for a group of shapes.</summary>
    public static Transform Group(Transform? parent, string name, Vector3 at = default, float scale = 1f)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    private static GameObject Make(PrimitiveType type, Transform? parent, string name, Vector3 at, Vector3 size, Color colour, float gloss, bool unlit, Vector3? turn)
    {
        var material = unlit ? StageMaterials.Unlit(colour) : StageMaterials.Toon(colour, gloss);
        var go = LevelStage.Shape(type, name, parent, at, size, material);
        if (turn is { } euler) go.Transform.LocalRotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        return go;
    }
}
