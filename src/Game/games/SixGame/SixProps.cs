using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;

namespace SixGame;

/// <summary>
/// The pieces of the hexagon levels, made from primitives: the smiling hexagon nut, crates and
/// planks that pop when tapped, the striped spike bed, the star cushion and the stone ledges.
/// Everything stands in the z = 0 plane the hexagon rolls in. What the hexagon must reach is named
/// with "Win", what it must never touch with "Lose"; nothing else carries either word.
/// </summary>
public static class SixProps
{
    public const float HexRadius = 0.55f, HexDepth = 0.7f;

    private static readonly Color HexNut = Palette.Mustard, HexRim = Color.FromHex("#F29F1F");
    private static readonly Color SpikeBed = Color.FromHex("#6B5B8E"), Spike = Palette.Steel;
    private static readonly Color Cushion = Color.FromHex("#7BE0A5"), CushionStar = Color.FromHex("#FFF6A8");
    private static readonly Color Stone = Color.FromHex("#B9B2CC");

    /// <summary>The colours the blocks take in turn.</summary>
    public static readonly Color[] BlockColours =
        { Palette.CandyPink, Palette.Mint, Palette.PetalLilac, Palette.Tangerine };

    /// <summary>The puff a popped block leaves.</summary>
    public static Template Explode { get; } = new("Explode", go => ParticlePresets.Explosion(go.AddComponent<ParticleSystem>()));

    /// <summary>The hexagon, flat side down, its axis towards the camera, with a face on its front.</summary>
    public static ItemHexagon Hexagon(Transform? parent, Vector3 at)
    {
        var root = new GameObject("Hexagon", parent);
        root.Transform.LocalPosition = at;
        var points = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var corner = new Vector3(HexRadius * MathF.Cos(a), HexRadius * MathF.Sin(a), 0);
            points.Add(corner with { Z = -HexDepth / 2 });
            points.Add(corner with { Z = HexDepth / 2 });
        }
        root.AddComponent<ConvexHullCollider>().Points = points.ToArray();

        var look = Props.Group(root.Transform, "Look");
        var nut = LevelStage.Shape(PrimitiveType.HexPrism, "Nut", look, Vector3.Zero, new Vector3(HexRadius * 2, HexDepth, HexRadius * 2), LevelStage.Toon(HexNut, 0.8f));
        nut.Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        var rim = LevelStage.Shape(PrimitiveType.HexPrism, "Rim", look, new Vector3(0, 0, 0.02f), new Vector3(HexRadius * 2.12f, HexDepth * 0.9f, HexRadius * 2.12f), LevelStage.Toon(HexRim, 0.4f));
        rim.Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        float front = -HexDepth / 2 - 0.02f;
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(look, "Eye", at: new Vector3(0.17f * side, 0.1f, front), size: new Vector3(0.2f, 0.24f, 0.04f), colour: Color.White, unlit: true);
            Props.Ball(look, "Pupil", at: new Vector3(0.17f * side, 0.08f, front - 0.02f), size: new Vector3(0.11f, 0.14f, 0.03f), colour: Palette.Ink, unlit: true);
            Props.Ball(look, "Cheek", at: new Vector3(0.3f * side, -0.1f, front), size: new Vector3(0.12f, 0.07f, 0.03f), colour: Palette.CandyPink, unlit: true);
        }
        Props.Torus(look, "Smile", at: new Vector3(0, -0.1f, front), size: new Vector3(0.22f, 0.3f, 0.12f), colour: Palette.Ink, unlit: true, turn: new Vector3(90f, 0, 0));
        return root.AddComponent<ItemHexagon>();
    }

    /// <summary>A tappable block <paramref name="size"/> big: a crate with slats, or a plank with wood grain.</summary>
    public static ItemSix Block(Transform? parent, string name, Vector3 at, Vector3 size, bool plank)
    {
        var block = LevelStage.Shape(PrimitiveType.Cube, name, parent, at, size, LevelStage.Toon(BlockColours[0], 0.4f));
        block.AddComponent<BoxCollider>();
        var t = block.Transform;
        // Details sit just in front of the face, in the block's unit space.
        var trim = LevelStage.Toon(Color.White, 0.2f);
        if (plank)
        {
            LevelStage.Shape(PrimitiveType.Cube, "Grain", t, new Vector3(-0.2f, 0.12f, -0.51f), new Vector3(0.45f, 0.12f, 0.02f), trim);
            LevelStage.Shape(PrimitiveType.Cube, "Grain", t, new Vector3(0.22f, -0.15f, -0.51f), new Vector3(0.35f, 0.12f, 0.02f), trim);
        }
        else
        {
            LevelStage.Shape(PrimitiveType.Cube, "Slat", t, new Vector3(0, 0.36f, -0.51f), new Vector3(0.9f, 0.12f, 0.02f), trim);
            LevelStage.Shape(PrimitiveType.Cube, "Slat", t, new Vector3(0, -0.36f, -0.51f), new Vector3(0.9f, 0.12f, 0.02f), trim);
            LevelStage.Shape(PrimitiveType.Cube, "Brace", t, Vector3.Zero with { Z = -0.51f }, new Vector3(0.12f, 0.9f, 0.02f), trim).Transform.LocalRotation = MathUtil.Euler(0, 0, 45f);
        }
        var item = block.AddComponent<ItemSix>();
        item.listColor = BlockColours;
        item.objExplode = Explode;
        block.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => item.OnClickMe());
        return item;
    }

    /// <summary>A fixed stone slab <paramref name="size"/> big, turned <paramref name="tilt"/> degrees about z.</summary>
    public static GameObject Slab(Transform parent, string name, Vector3 at, Vector3 size, Color? colour = null, float tilt = 0f)
    {
        var slab = Props.Box(parent, name, at: at, size: size, colour: colour ?? Stone, gloss: 0.3f, turn: new Vector3(0, 0, tilt));
        slab.AddComponent<BoxCollider>();
        return slab;
    }

    /// <summary>A bed of spikes <paramref name="width"/> wide with its top at <paramref name="at"/>.y: touching it loses.</summary>
    public static GameObject Spikes(Transform parent, Vector3 at, float width)
    {
        var bed = new GameObject("LoseSpikes", parent);
        bed.Transform.LocalPosition = at;
        var box = bed.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.15f, 0);
        box.Size = new Vector3(width, 0.3f, 1.2f);
        Props.Box(bed.Transform, "Bed", at: new Vector3(0, -0.3f, 0), size: new Vector3(width, 0.3f, 1.2f), colour: SpikeBed, gloss: 0.3f);
        int count = Math.Max(2, (int)(width / 0.3f));
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / count;
            Props.Cone(bed.Transform, "Spike", at: new Vector3(x, -0.05f, -0.2f), size: new Vector3(0.24f, 0.4f, 0.24f), colour: Spike, gloss: 0.9f);
        }
        return bed;
    }

    /// <summary>A soft star cushion <paramref name="width"/> wide with its top at <paramref name="at"/>.y: the goal.</summary>
    public static GameObject Goal(Transform parent, string name, Vector3 at, float width, float tilt = 0f)
    {
        var goal = new GameObject(name, parent);
        goal.Transform.LocalPosition = at;
        goal.Transform.LocalRotation = MathUtil.Euler(0, 0, tilt);
        var box = goal.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.15f, 0);
        box.Size = new Vector3(width, 0.3f, 1.2f);
        Props.Capsule(goal.Transform, "Pillow", at: new Vector3(0, -0.15f, 0), size: new Vector3(0.36f, width / 2f, 1.2f), colour: Cushion, gloss: 0.5f, turn: new Vector3(0, 0, 90f));
        Props.Ball(goal.Transform, "Star", at: new Vector3(0, -0.12f, -0.62f), size: new Vector3(0.36f, 0.36f, 0.04f), colour: CushionStar, unlit: true);
        return goal;
    }
}
