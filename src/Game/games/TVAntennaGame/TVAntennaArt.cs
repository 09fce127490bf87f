/*
 * Builds the antenna levels' scene from primitive shapes and wires it for play. The set has to be
 * built first, because each antenna is hung on the child named "Set" that the TV's builder
 * creates, and so wobbles and swells with it. An antenna comes back with its default tuning, and
 * the level then gives it its range and target and adds it to the game's list. The touch pane only
 * passes pointer events to the game, which turns the current antenna.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace TVAntennaGame;

/// <summary>
/// The old TV on its cabinet, its glitching screen, the antennas on top (each with the bright rim
/// that marks the one to tune), the puff of smoke for its end, and the pane that takes the finger.
/// </summary>
public static class TVAntennaArt
{
    /// <summary>
    /// The bot starts its swipes at this same depth, so its drag lengths in world units match those
    /// the game measures on the pane.
    /// </summary>
    public const float ScreenWidth = 2.9f, ScreenHeight = 2.2f, TouchZoneZ = -4f;
    /// <summary>
    /// The case is 3 high, so its underside sits at 3.1 - 1.5 = 1.6, level with the cabinet's top.
    /// </summary>
    public static readonly Vector3 TvSpot = new(0, 3.1f, 1.2f);
    /// <summary>Where the antennas stand, on the set's top.</summary>
    public const float TopY = 1.55f;

    public static readonly Color Case = Color.FromHex("#E98B4E"), Bezel = Color.FromHex("#3B2F4A"), Knob = Color.FromHex("#FFD15C"),
        Rod = Color.FromHex("#D8D8E8"), Tip = Color.FromHex("#FF6F91"), Rim = Color.FromHex("#FFF27A"), Foot = Color.FromHex("#5A3A2A");
    /// <summary>
    /// Shown as a flat colour once TV.BlowUp has taken the picture off the screen's material.
    /// </summary>
    public static readonly Color DeadScreen = Color.FromHex("#2A2438");

    public static TV Tv(Texture2D picture)
    {
        var root = new GameObject("TV");
        root.Transform.Position = TvSpot;
        // The animation clips and the antenna builder both look this child up by the name "Set",
        // so renaming it here alone breaks them.
        var set = new GameObject("Set", root.Transform).Transform;
        Shape(PrimitiveType.Cube, "Case", set, Vector3.Zero, new Vector3(3.9f, 3f, 1.4f), Toon(Case, 0.5f));
        Shape(PrimitiveType.Cube, "Bezel", set, new Vector3(-0.3f, 0, -0.66f), new Vector3(ScreenWidth + 0.3f, ScreenHeight + 0.3f, 0.1f), Toon(Bezel, 0.8f));
        // Depths are stacked towards the player: case front at -0.70, bezel front at -0.71, screen
        // at -0.72. Bringing them level would make the surfaces fight or hide the picture.
        var screen = Shape(PrimitiveType.Quad, "Screen", set, new Vector3(-0.3f, 0, -0.72f), new Vector3(ScreenWidth, ScreenHeight, 1f), Material.CreateUnlit(Color.White));
        var glitch = screen.AddComponent<GlitchScreen>();
        glitch.Show(picture);
        foreach (float y in new[] { 0.55f, -0.25f })
            Shape(PrimitiveType.Cylinder, "Knob", set, new Vector3(1.6f, y, -0.72f), new Vector3(0.3f, 0.06f, 0.3f), Toon(Knob, 0.8f))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cylinder, "Foot", set, new Vector3(1.4f * side, -1.7f, 0), new Vector3(0.3f, 0.2f, 0.3f), Toon(Foot, 0.3f));
        Shape(PrimitiveType.Sphere, "Base", set, new Vector3(0, TopY - 0.05f, 0), new Vector3(0.7f, 0.35f, 0.6f), Toon(Bezel, 0.8f));

        // Hung on the root rather than on "Set", so the last wobble and swelling don't move or
        // stretch the smoke.
        var smoke = new GameObject("Smoke", root.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, TopY, -0.3f);
        smoke.Transform.LocalRotation = MathUtil.Euler(-90f, 0, 0);
        var puff = ParticlePresets.Smoke(smoke.AddComponent<ParticleSystem>());
        // Silent until TV.BlowUp plays it, then a single 1.5 second puff.
        puff.PlayOnAwake = false;
        puff.Looping = false;
        puff.Duration = 1.5f;
        puff.RateOverTime = 30f;

        var tv = root.AddComponent<TV>();
        tv.screen = glitch;
        tv.smoke = puff;
        // Sits on the same object as the TV component, which receives the clip's BlowUp event.
        tv._anim = root.AddComponent<Animator>();
        tv._anim.Controller = TVAntennaAnimations.Tv();
        return tv;
    }

    /// <summary>
    /// An antenna standing on the set's top at <paramref name="x"/>: a rod with a ball tip, or a
    /// loop on a short stem. It turns about its foot; at angle 0 it stands straight up.
    /// </summary>
    public static Antenna Antenna(TV tv, string name, float x, float length, float startAngle, bool loop)
    {
        var set = tv.Transform.Find("Set")!;
        // The pivot's origin is the antenna's foot, and all parts are placed upward from it, so
        // rotating the pivot swings the whole antenna about its base.
        var pivot = new GameObject(name, set);
        pivot.Transform.LocalPosition = new Vector3(x, TopY, 0);
        // Antenna.BeginGame reads its starting angle back from this rotation; a positive angle
        // leans left.
        pivot.Transform.LocalRotation = MathUtil.Euler(0, 0, startAngle);
        var rim = new GameObject("Outline", pivot.Transform);
        if (loop)
        {
            // A cylinder is two units tall before scaling, so its y scale is half its height: with
            // length 1.1 the stem runs from 0 to 0.66.
            Shape(PrimitiveType.Cylinder, "Stem", pivot.Transform, new Vector3(0, length * 0.3f, 0), new Vector3(0.08f, length * 0.3f, 0.08f), Toon(Rod, 1f));
            Shape(PrimitiveType.Torus, "Loop", pivot.Transform, new Vector3(0, length * 0.8f, 0), new Vector3(0.8f, 0.8f, 0.8f), Toon(Tip, 0.8f))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
            // Larger than the loop and slightly behind it, so only a border shows around it.
            Shape(PrimitiveType.Torus, "LoopRim", rim.Transform, new Vector3(0, length * 0.8f, 0.08f), new Vector3(0.98f, 0.98f, 0.98f), Unlit(Rim))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        }
        else
        {
            Shape(PrimitiveType.Cylinder, "Stick", pivot.Transform, new Vector3(0, length / 2, 0), new Vector3(0.07f, length / 2, 0.07f), Toon(Rod, 1f));
            Shape(PrimitiveType.Sphere, "Tip", pivot.Transform, new Vector3(0, length, 0), new Vector3(0.26f), Toon(Tip, 0.8f));
            Shape(PrimitiveType.Cylinder, "StickRim", rim.Transform, new Vector3(0, length / 2, 0.06f), new Vector3(0.17f, length / 2 + 0.05f, 0.17f), Unlit(Rim));
            Shape(PrimitiveType.Sphere, "TipRim", rim.Transform, new Vector3(0, length, 0.06f), new Vector3(0.4f), Unlit(Rim));
        }
        var antenna = pivot.AddComponent<Antenna>();
        antenna.outline = rim;
        // Hidden until the game lights the antenna whose turn it is.
        rim.SetActive(false);
        return antenna;
    }

    /// <summary>A pane in front of the whole room: a sideways drag anywhere turns the antenna being tuned.</summary>
    public static void TouchZone(Game game)
    {
        // Qualified because this method has the same name. The pane is far wider than the set
        // since a drag that slips off it ends until the next press.
        BaseGame.TouchZone.Add(new Vector3(0, 3f, TouchZoneZ), new Vector3(30f, 30f, 0.02f))
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.PointerUp, game.OnPointerUp);
    }

    /// <summary>The low cabinet the TV stands on, a rug, and a plant.</summary>
    public static void Cabinet(Color wood)
    {
        var set = new GameObject("Furniture").Transform;
        Props.Box(set, "Cabinet", at: new Vector3(0, 0.8f, 1.5f), size: new Vector3(4.6f, 1.6f, 1.8f), colour: wood, gloss: 0.3f);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            // The cabinet's front is at 1.5 - 0.9 = 0.6, so the drawers stand just proud of it.
            Props.Box(set, "Drawer", at: new Vector3(x, 0.85f, 0.58f), size: new Vector3(2f, 1.1f, 0.05f), colour: Palette.WoodLight, gloss: 0.3f);
            Props.Ball(set, "Handle", at: new Vector3(x, 1.1f, 0.53f), size: new Vector3(0.22f, 0.22f, 0.12f), colour: Palette.Wood, gloss: 0.8f);
        }
        Props.Disc(set, "Rug", at: new Vector3(0, 0.02f, -2f), across: new Vector2(6f, 3f), colour: Palette.Rug);
        // Raised 0.02 above the outer rug so the two discs don't flicker through each other.
        Props.Disc(set, "RugInner", at: new Vector3(0, 0.04f, -2f), across: new Vector2(4.6f, 2.2f), colour: Palette.RugInner);
    }
}
