using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// The sets levels stand in, made the same way for every kind: the sunny park and the cosy room at
/// night, and the easel a picture stands on. Each set keeps to the back and the sides, so whatever a
/// level puts around x = 0 between the ground and y = 10, near z = 0, stays in clear view.
/// Nothing in a set moves or changes colour, so each set is merged into one mesh per colour as it is
/// made (<see cref="StaticBatch"/>); what a level adds to a set afterwards stays on its own. A set
/// that grows a moving part must mark it with <see cref="MovingPart"/> before the merge.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// The park behind a level: the sun with its glow, three clouds, two rolling hills and trees to
    /// either side (four with <paramref name="backTrees"/>). <paramref name="flowers"/> dots the
    /// grass in front with flowers; leave it off where the level has no ground to hold them.
    /// </summary>
    public static Transform Park(bool flowers = false, bool backTrees = false, string name = "Park")
    {
        var set = new GameObject(name).Transform;
        LevelStage.AddSun(set, new Vector3(7.5f, 19f, 30f), 4.5f);
        LevelStage.AddCloud(set, new Vector3(-4.4f, 10.5f, 18f), 1.6f);
        LevelStage.AddCloud(set, new Vector3(5.4f, 8.6f, 16f), 1.2f);
        LevelStage.AddCloud(set, new Vector3(-1f, 13.5f, 26f), 2f);
        Props.Ball(set, "Hill", at: new Vector3(-9f, -3f, 26f), size: new Vector3(22f, 10f, 6f), colour: Palette.Hill, gloss: 0.1f);
        Props.Ball(set, "HillR", at: new Vector3(11f, -4f, 30f), size: new Vector3(26f, 12f, 6f), colour: Palette.HillFar, gloss: 0.1f);
        LevelStage.AddTree(set, new Vector3(-5.6f, 0, 8.5f), 1.3f, Palette.Leaves);
        LevelStage.AddTree(set, new Vector3(5.9f, 0, 10.5f), 1.5f, Palette.LeavesDark);
        if (backTrees)
        {
            LevelStage.AddTree(set, new Vector3(-8f, 0, 15f), 1.6f, Palette.LeavesLight);
            LevelStage.AddTree(set, new Vector3(9f, 0, 17f), 1.5f, Palette.Leaves);
        }
        if (flowers) FlowerDots(set);
        StaticBatch.Combine(set);
        return set;
    }

    // Fourteen flowers scattered over the grass in front, always in the same places.
    private static void FlowerDots(Transform set)
    {
        var petals = new[] { Palette.PetalPink, Palette.PetalWhite, Palette.Sunflower, Palette.PetalLilac };
        for (int i = 0; i < 14; i++)
        {
            float x = -5.5f + (i * 37 % 11);
            float z = -3f + (i * 53 % 9) * 0.9f;
            Props.Ball(set, "Flower", at: new Vector3(x, 0.08f, z), size: new Vector3(0.28f, 0.16f, 0.28f), colour: petals[i % petals.Length], gloss: 0.3f);
        }
    }

    /// <summary>
    /// The room at night: a violet wall six units back with its skirting and fairy lights sagging
    /// across it. <paramref name="furnished"/> adds a rug in front, a night window on the left and
    /// a glowing floor lamp on the right.
    /// </summary>
    public static Transform Room(bool furnished = false, string name = "Room")
    {
        var set = new GameObject(name).Transform;
        Props.Sheet(set, "Wall", at: new Vector3(0, 10f, 6f), size: new Vector2(40f, 22f), colour: Palette.Wall);
        Props.Box(set, "Skirting", at: new Vector3(0, 0.25f, 5.9f), size: new Vector3(40f, 0.5f, 0.2f), colour: Palette.Trim, gloss: 0.2f);
        LevelStage.AddFairyLights(set, 10.5f, 1.2f, 5.7f);
        if (furnished)
        {
            Props.Disc(set, "Rug", at: new Vector3(0, 0.02f, 0.5f), across: new Vector2(7f, 3.5f), colour: Palette.Rug);
            Props.Disc(set, "RugInner", at: new Vector3(0, 0.05f, 0.5f), across: new Vector2(5.4f, 2.6f), colour: Palette.RugInner);
            NightWindow(Props.Group(set, "Window", new Vector3(-4.4f, 8.2f, 5.9f)));
            FloorLamp(Props.Group(set, "Lamp", new Vector3(4.2f, 0, 4.5f)));
        }
        StaticBatch.Combine(set);
        return set;
    }

    // A square window with the moon (a crescent: a ball with a bite of night sky) and a few stars.
    private static void NightWindow(Transform window)
    {
        Props.Box(window, "Sill", at: new Vector3(0, 0, 0.05f), size: new Vector3(3.6f, 3.6f, 0.1f), colour: Palette.Trim, gloss: 0.2f);
        Props.Box(window, "Glass", at: new Vector3(0, 0, -0.02f), size: new Vector3(3.1f, 3.1f, 0.05f), colour: Palette.NightGlass, unlit: true);
        Props.Ball(window, "Moon", at: new Vector3(0.6f, 0.6f, -0.08f), size: new Vector3(1f, 1f, 0.05f), colour: Palette.Moon, unlit: true);
        Props.Ball(window, "MoonBite", at: new Vector3(0.95f, 0.8f, -0.1f), size: new Vector3(0.85f, 0.85f, 0.05f), colour: Palette.NightGlass, unlit: true);
        foreach (var p in new[] { new Vector2(-1f, 1f), new Vector2(-0.5f, -0.6f), new Vector2(0.9f, -0.9f), new Vector2(-1.2f, -0.1f), new Vector2(0.1f, 1.2f) })
            Props.Ball(window, "Star", at: new Vector3(p.X, p.Y, -0.08f), size: new Vector3(0.12f, 0.12f, 0.05f), colour: Palette.Star, unlit: true);
        Props.Box(window, "BarV", at: new Vector3(0, 0, -0.1f), size: new Vector3(0.14f, 3.1f, 0.06f), colour: Palette.Trim, gloss: 0.2f);
        Props.Box(window, "BarH", at: new Vector3(0, 0, -0.1f), size: new Vector3(3.1f, 0.14f, 0.06f), colour: Palette.Trim, gloss: 0.2f);
    }

    private static void FloorLamp(Transform lamp)
    {
        Props.Rod(lamp, "Foot", at: new Vector3(0, 0.08f, 0), size: new Vector3(1f, 0.08f, 1f), colour: Palette.LampMetal);
        Props.Rod(lamp, "Pole", at: new Vector3(0, 2.2f, 0), size: new Vector3(0.12f, 2.2f, 0.12f), colour: Palette.LampMetal);
        Props.Cone(lamp, "Shade", at: new Vector3(0, 4.7f, 0), size: new Vector3(1.8f, 1.2f, 1.8f), colour: Palette.Lamplight, gloss: 0.3f);
    }

    /// <summary>
    /// An easel standing on the ground: a wooden frame <paramref name="size"/> wide and high whose
    /// front lies 0.1 behind <paramref name="centre"/>, on two legs. With a <paramref name="board"/>
    /// colour a drawing board sits in the frame; <paramref name="paintPots"/> adds a shelf with four
    /// pots of paint under it. Returns the easel's holder.
    /// </summary>
    public static Transform Easel(Transform parent, Vector3 centre, Vector2 size, Color? wood = null, Color? board = null, bool paintPots = false)
    {
        var easel = Props.Group(parent, "Easel");
        var timber = wood ?? Palette.Wood;
        if (board is { } face)
        {
            Props.Box(easel, "Board", at: centre + new Vector3(0, 0, 0.2f), size: new Vector3(size.X - 0.4f, size.Y - 0.4f, 0.16f), colour: face, gloss: 0.1f);
            Props.Box(easel, "Frame", at: centre + new Vector3(0, 0, 0.32f), size: new Vector3(size.X, size.Y, 0.16f), colour: timber, gloss: 0.3f);
        }
        else Props.Box(easel, "Frame", at: centre + new Vector3(0, 0, 0.2f), size: new Vector3(size.X, size.Y, 0.2f), colour: timber, gloss: 0.3f);
        Props.Box(easel, "LegL", at: new Vector3(centre.X - 2.15f, 0.6f, centre.Z + 0.42f), size: new Vector3(0.26f, 1.45f, 0.26f), colour: timber, gloss: 0.3f);
        Props.Box(easel, "LegR", at: new Vector3(centre.X + 2.15f, 0.6f, centre.Z + 0.42f), size: new Vector3(0.26f, 1.45f, 0.26f), colour: timber, gloss: 0.3f);
        if (paintPots) PaintShelf(easel, centre + new Vector3(0, 0.2f - size.Y / 2, 0), size.X + 0.4f, timber);
        StaticBatch.Combine(easel);
        return easel;
    }

    // The pots stand at potsAt, on a shelf just below the frame's bottom edge.
    private static void PaintShelf(Transform easel, Vector3 potsAt, float width, Color wood)
    {
        Props.Box(easel, "Shelf", at: potsAt + new Vector3(0, -0.25f, -0.2f), size: new Vector3(width, 0.2f, 0.6f), colour: wood, gloss: 0.3f);
        var paints = new[] { Palette.Cherry, Palette.Mustard, Palette.Mint, Palette.Periwinkle };
        for (int i = 0; i < paints.Length; i++)
        {
            var at = potsAt + new Vector3(-2.2f + i * 0.5f, 0, -0.25f);
            Props.Rod(easel, "Pot", at: at, size: new Vector3(0.34f, 0.16f, 0.34f), colour: Palette.Porcelain, gloss: 0.8f);
            Props.Rod(easel, "PotPaint", at: at + new Vector3(0, 0.13f, 0), size: new Vector3(0.28f, 0.04f, 0.28f), colour: paints[i], gloss: 0.8f);
        }
    }
}
