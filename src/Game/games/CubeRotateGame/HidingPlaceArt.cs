using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace CubeRotateGame;

/// <summary>
/// The things Rir hides in, made from primitives, each built round its own turning holder: a big
/// toy block with a picture on every side, and a birdhouse on a post with a round hole in every
/// wall. Rir peeks out of one side (the holder's +z side, which faces the camera at a half turn).
/// Each has a collider, so Rir can only be tapped while his side is in view.
/// </summary>
public static class HidingPlaceArt
{
    private static readonly Color BlockRed = Color.FromHex("#FF6B8B"), BlockBlue = Color.FromHex("#5AA8FF"), BlockEdge = Color.FromHex("#FFF3D1"),
        HouseWall = Color.FromHex("#FFB86B"), Roof = Color.FromHex("#E2554F"), Hole = Color.FromHex("#3A2450"), Birdie = Color.FromHex("#FFE066");

    /// <summary>Where a side's centre is, and the turn that faces a flat shape (built facing -z) out of it.</summary>
    private static readonly (Vector3 Out, Vector3 Turn)[] Sides =
    {
        (new Vector3(0, 0, -1), Vector3.Zero), (new Vector3(1, 0, 0), new Vector3(0, -90f, 0)),
        (new Vector3(0, 0, 1), new Vector3(0, 180f, 0)), (new Vector3(-1, 0, 0), new Vector3(0, 90f, 0)),
    };

    /// <summary>A toy block <paramref name="size"/> across, its centre at the holder; Rir peeks out of its +z side.</summary>
    public static RirTapMe ToyBlock(Transform holder, float size, RirLook look)
    {
        float half = size / 2f;
        Props.Box(holder, "Block", at: Vector3.Zero, size: new Vector3(size), colour: BlockEdge, gloss: 0.4f);
        var panels = new[] { BlockRed, BlockBlue, Palette.Mint, Palette.Sunflower };
        for (int i = 0; i < Sides.Length; i++)
        {
            var side = Props.Group(holder, "Side" + i, Sides[i].Out * (half + 0.01f));
            side.LocalRotation = MathUtil.Euler(Sides[i].Turn);
            Props.Box(side, "Panel", at: Vector3.Zero, size: new Vector3(size * 0.8f, size * 0.8f, 0.04f), colour: panels[i], gloss: 0.5f);
            var picture = Props.Group(side, "Picture", new Vector3(0, 0, -0.04f));
            switch (i)
            {
                case 0: Flower(picture, size * 0.22f); break;
                case 1: Heart(picture, size * 0.2f); break;
                case 2: Props.Rod(picture, "Hole", at: Vector3.Zero, size: new Vector3(size * 0.56f, 0.02f, size * 0.56f), colour: Hole, unlit: true, turn: new Vector3(90f, 0, 0)); break;
                case 3: Moon(picture, size * 0.24f); break;
            }
        }
        // Top and bottom bands so the block reads as a toy from any side.
        Props.Box(holder, "TopPanel", at: new Vector3(0, half + 0.01f, 0), size: new Vector3(size * 0.8f, 0.04f, size * 0.8f), colour: Palette.PetalLilac, gloss: 0.5f);
        AddCollider(holder, Vector3.Zero, new Vector3(size));
        return Hider(holder, new Vector3(0, -half * 0.1f, half), size * 0.42f, 0.1f, look);
    }

    /// <summary>A birdhouse on a post, its walls <paramref name="size"/> across, the post's foot at the holder; Rir peeks out of its +z side, a little bird out of its +x side.</summary>
    public static RirTapMe Birdhouse(Transform holder, float size, float postHeight, RirLook look)
    {
        float half = size / 2f;
        Props.Rod(holder, "Post", at: new Vector3(0, postHeight / 2f, 0), size: new Vector3(0.35f, postHeight / 2f, 0.35f), colour: Palette.Wood, gloss: 0.3f);
        var house = Props.Group(holder, "House", new Vector3(0, postHeight + half, 0));
        Props.Box(house, "Walls", at: Vector3.Zero, size: new Vector3(size, size, size), colour: HouseWall, gloss: 0.3f);
        Props.Box(house, "Roof", at: new Vector3(0, half, 0), size: new Vector3(size * 0.78f, size * 0.78f, size * 0.97f), colour: Roof, gloss: 0.4f, turn: new Vector3(0, 0, 45f));
        Props.Box(house, "Floor", at: new Vector3(0, -half - 0.08f, 0), size: new Vector3(size * 1.15f, 0.16f, size * 1.15f), colour: Palette.Timber, gloss: 0.3f);
        for (int i = 0; i < Sides.Length; i++)
        {
            var side = Props.Group(house, "Side" + i, Sides[i].Out * (half + 0.01f) + new Vector3(0, -0.1f, 0));
            side.LocalRotation = MathUtil.Euler(Sides[i].Turn);
            Props.Rod(side, "Hole", at: Vector3.Zero, size: new Vector3(size * 0.5f, 0.02f, size * 0.5f), colour: Hole, unlit: true, turn: new Vector3(90f, 0, 0));
            Props.Torus(side, "Rim", at: new Vector3(0, 0, -0.02f), size: new Vector3(size * 0.56f, 0.5f, size * 0.56f), colour: Palette.WoodLight, gloss: 0.4f, turn: new Vector3(90f, 0, 0));
            Props.Rod(side, "Perch", at: new Vector3(0, -size * 0.36f, -0.2f), size: new Vector3(0.08f, 0.2f, 0.08f), colour: Palette.Wood, gloss: 0.3f, turn: new Vector3(90f, 0, 0));
            if (i == 1) Bird(Props.Group(side, "Bird", new Vector3(0, -0.05f, 0)), size * 0.28f);
        }
        AddCollider(house, new Vector3(0, 0.2f, 0), new Vector3(size, size * 1.3f, size));
        // Deep in his hole: from the front, with his wall a quarter turn away, nothing of him shows past the corner.
        return Hider(house, new Vector3(0, -0.1f, half), size * 0.32f, 0.5f, look);
    }

    // His face, not his middle, looks out of the hole.
    private const float FaceHeight = 1.22f;

    /// <summary>
    /// Rir facing out of the side at <paramref name="hole"/>, his middle <paramref name="inside"/>
    /// (times his size) behind the wall, so only the front of him shows; tappable there.
    /// </summary>
    private static RirTapMe Hider(Transform holder, Vector3 hole, float rirSize, float inside, RirLook look)
    {
        var rir = RirFigure.Build(holder, look.Sized(rirSize));
        rir.Transform.LocalPosition = hole - new Vector3(0, FaceHeight * rirSize, inside * rirSize);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 180f, 0);
        // Only the part of him out of the wall takes the tap (he faces his own -z).
        const float front = 0.7f;
        var box = rir.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.05f, -(inside + front) / 2f) * rirSize;
        box.Size = new Vector3(1.5f, 1.7f, front - inside + 0.05f) * rirSize;
        var tap = rir.GameObject.AddComponent<RirTapMe>();
        tap.figure = rir;
        rir.GameObject.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => tap.OnClickMe());
        return tap;
    }

    private static void AddCollider(Transform holder, Vector3 centre, Vector3 size)
    {
        var box = holder.GameObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static void Flower(Transform at, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            Props.Ball(at, "Petal", at: new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0), size: new Vector3(r * 1.1f, r * 1.1f, 0.06f), colour: Color.White, gloss: 0.3f);
        }
        Props.Ball(at, "Middle", at: new Vector3(0, 0, -0.02f), size: new Vector3(r * 1.2f, r * 1.2f, 0.08f), colour: Palette.Sunflower, gloss: 0.3f);
    }

    private static void Heart(Transform at, float r)
    {
        Props.Ball(at, "LobeL", at: new Vector3(-r * 0.55f, r * 0.3f, 0), size: new Vector3(r * 1.3f, r * 1.3f, 0.06f), colour: Palette.Cherry, gloss: 0.4f);
        Props.Ball(at, "LobeR", at: new Vector3(r * 0.55f, r * 0.3f, 0), size: new Vector3(r * 1.3f, r * 1.3f, 0.06f), colour: Palette.Cherry, gloss: 0.4f);
        Props.Box(at, "Point", at: new Vector3(0, -r * 0.25f, 0), size: new Vector3(r * 1.3f, r * 1.3f, 0.06f), colour: Palette.Cherry, gloss: 0.4f, turn: new Vector3(0, 0, 45f));
    }

    private static void Moon(Transform at, float r)
    {
        Props.Ball(at, "Moon", at: Vector3.Zero, size: new Vector3(r * 2f, r * 2f, 0.06f), colour: Palette.Moon, gloss: 0.3f);
        Props.Ball(at, "Bite", at: new Vector3(r * 0.6f, r * 0.35f, -0.02f), size: new Vector3(r * 1.7f, r * 1.7f, 0.06f), colour: Palette.Sunflower, gloss: 0.5f);
    }

    // A little yellow bird peeking out: not Rir, so tapping it does nothing.
    private static void Bird(Transform at, float r)
    {
        Props.Ball(at, "Head", at: Vector3.Zero, size: r, colour: Birdie, gloss: 0.5f);
        Props.Cone(at, "Beak", at: new Vector3(0, -r * 0.1f, -r * 0.55f), size: new Vector3(r * 0.3f, r * 0.4f, r * 0.3f), colour: Palette.Tangerine, gloss: 0.4f, turn: new Vector3(-90f, 0, 0));
        foreach (float s in new[] { -1f, 1f })
            Props.Ball(at, "Eye", at: new Vector3(r * 0.2f * s, r * 0.15f, -r * 0.42f), size: r * 0.16f, colour: Palette.Ink, unlit: true);
    }
}
