/*
 * Builds the two scenes in which a sword is tapped out of its slot, and registers them under their
 * level names. Each build method first calls Stage, which makes the light, camera, holder, clouds
 * and Game component, then adds its own scenery and ends the sword's setup with Arm, which hands
 * the sword's transforms and animator to that Game. Play itself runs in Game; the scenes only
 * supply its references and, for the ice, its tap count and draw distance. Positions are worked
 * out by hand from shared heights, so the slot, the sword's depth and the draw distance have to
 * change together.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace PullSwordGame;

/// <summary>
/// The sword-pulling levels. "PullSword_1": a sword stands in a mossy boulder in the park; six taps
/// pull it free. "PullSword_2": on a snowy hill a sword is frozen deep in a block of ice; it takes
/// ten taps, and each one draws more of the blade out. Either way it shoots up into the sky at the
/// end, the camera following, and turns blade-up among the clouds.
/// </summary>
public static class PullSwordLevels
{
    public const string Boulder = "PullSword_1", Ice = "PullSword_2";
    /// <summary>
    /// Game raises the holder to an absolute local y of 20, not by a fixed amount, so this start
    /// height sets the climb: 20 - 4.3 = 15.7 units. A higher start means a shorter climb.
    /// </summary>
    public const float CameraHolderHeight = 4.3f;

    private static readonly Color Stone = Color.FromHex("#A9A3B8"), StoneDark = Color.FromHex("#8A84A0"), Moss = Color.FromHex("#7BCB5A"),
        IceBlock = Color.FromHex("#BEEBFF"), IceShine = Color.FromHex("#E8F8FF"), Snow = Color.FromHex("#F7FBFF"), Pine = Color.FromHex("#3F9A6A"),
        Scarf = Color.FromHex("#FF6B8B");

    /// <summary>A bright winter day: pale sky, snow underfoot.</summary>
    public static StageLook SnowLook { get; } = new(
        Color.FromHex("#EEF8FF"), Color.FromHex("#8CCBFF"), Color.FromHex("#EAF4FF"),
        new Color(1f, 0.97f, 0.92f), new Color(0.55f, 0.58f, 0.66f), new Color(0.62f, 0.66f, 0.9f), new Vector3(-0.4f, -1f, 0.5f));

    /// <summary>
    /// The build methods are passed as delegates, not called here. One bot serves both levels
    /// because it taps until the game reports a win instead of counting taps.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("PullSwordGame", "PullSword", new PullSwordBot())
        .Level(Boulder, BuildBoulder)
        .Level(Ice, BuildIce);

    /// <summary>
    /// Keeps Game's defaults, timeWin 5 and maxY 0.8: each tug draws the sword 0.8 / 5 = 0.16
    /// further, the fifth brings the tip level with the slot, and the sixth tap frees it.
    /// </summary>
    private static void BuildBoulder()
    {
        var game = Stage(StageLook.Sunny);
        Scenery.Park(flowers: true);
        var rock = Props.Group(null, "Boulder");
        Props.Ball(rock, "Rock", at: new Vector3(0, 0.9f, 0), size: new Vector3(3.4f, 2f, 2.4f), colour: Stone, gloss: 0.2f);
        Props.Ball(rock, "RockL", at: new Vector3(-1.6f, 0.35f, -0.3f), size: new Vector3(1.3f, 0.9f, 1.1f), colour: StoneDark, gloss: 0.2f);
        Props.Ball(rock, "RockR", at: new Vector3(1.7f, 0.3f, -0.2f), size: new Vector3(1f, 0.7f, 0.9f), colour: StoneDark, gloss: 0.2f);
        Props.Ball(rock, "Moss", at: new Vector3(-0.9f, 1.55f, -0.3f), size: new Vector3(1.2f, 0.35f, 0.9f), colour: Moss, gloss: 0.2f);
        Props.Ball(rock, "MossR", at: new Vector3(1f, 1.4f, -0.5f), size: new Vector3(0.8f, 0.3f, 0.6f), colour: Moss, gloss: 0.2f);
        // Lies at the rock's top, 0.9 + 2 / 2 = 1.9. The sword's height below starts from the same
        // 1.9, so resizing or moving the rock means changing both.
        Props.Disc(rock, "Slot", at: new Vector3(0, 1.9f, 0), across: new Vector2(0.6f, 0.3f), colour: Palette.Ink);
        // The tip sits 0.8 inside the rock's top.
        Arm(game, new Vector3(0, 1.9f - 0.8f + SwordArt.TipBelowMiddle, 0));

        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.75f));
        rir.Transform.Position = new Vector3(-1.5f, 0, -2.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 30f, 0);
    }

    private static void BuildIce()
    {
        var game = Stage(SnowLook);
        // Game wins on the tap after timeWin, so 9 means ten taps. Each tug adds 1.4 / 9, about
        // 0.16; after nine the tip has gone from 1.06 to 2.46, still 0.1 under the snow cap's top.
        game.timeWin = 9;
        game.maxY = 1.4f;
        DressSnowyHill();
        var ice = Props.Group(null, "IceBlock");
        Props.Box(ice, "Ice", at: new Vector3(0, 1.2f, 0), size: new Vector3(2.6f, 2.4f, 2.2f), colour: IceBlock, gloss: 1f);
        // The ice's front face is at z = -1.1, so a strip 0.02 thick centred at -1.11 stands just
        // proud of it; any further back and the ice would hide it.
        Props.Box(ice, "Shine", at: new Vector3(-0.7f, 1.5f, -1.11f), size: new Vector3(0.18f, 1.6f, 0.02f), colour: IceShine, unlit: true, turn: new Vector3(0, 0, -18f));
        Props.Box(ice, "ShineSmall", at: new Vector3(-0.35f, 1.25f, -1.11f), size: new Vector3(0.08f, 0.9f, 0.02f), colour: IceShine, unlit: true, turn: new Vector3(0, 0, -18f));
        // Spans y 2.34 to 2.56: it overlaps the ice's top at 2.4, leaving no gap, and its upper
        // face is the 2.56 the sword's depth is measured from.
        Props.Box(ice, "SnowCap", at: new Vector3(0, 2.45f, 0), size: new Vector3(2.75f, 0.22f, 2.35f), colour: Snow, gloss: 0.1f);
        Props.Ball(ice, "Drift", at: new Vector3(0.9f, 2.55f, -0.4f), size: new Vector3(1f, 0.3f, 0.8f), colour: Snow, gloss: 0.1f);
        // Frozen deep: the tip sits 1.5 inside the ice.
        Arm(game, new Vector3(0, 2.56f - 1.5f + SwordArt.TipBelowMiddle, 0));

        // The scarf's numbers repeat this 0.75 by hand, as in 1.62 * 0.75 for its width, so a new
        // figure size must be carried into them too.
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.75f));
        rir.Transform.Position = new Vector3(-1.5f, 0, -2.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 30f, 0);
        // A scarf wound round him just under his smile.
        Props.Torus(rir.Transform, "Scarf", at: new Vector3(0, 0.74f * 0.75f, 0), size: new Vector3(1.62f * 0.75f, 0.9f, 1.5f * 0.75f), colour: Scarf, gloss: 0.3f);
        Props.Capsule(rir.Transform, "ScarfEnd", at: new Vector3(0.32f * 0.75f, 0.5f * 0.75f, -0.6f * 0.75f), size: new Vector3(0.2f * 0.75f, 0.26f * 0.75f, 0.08f), colour: Scarf, gloss: 0.3f, turn: new Vector3(0, 0, 12f));
    }

    /// <summary>The stage, with its camera on a holder the pull raises, high clouds for the sword to fly into, and the game.</summary>
    private static Game Stage(StageLook look)
    {
        var camera = Build(look, 3.4f);
        // The holder starts high enough that its rise to local y 20 brings the camera level with the
        // sword pulled out to its default height.
        var holder = Props.Group(null, "CameraHolder", new Vector3(0, CameraHolderHeight, 0));
        camera.Transform.SetParent(holder, true);
        var sky = Props.Group(null, "HighSky");
        // The clouds stand between y 13 and 24, around the height of about 18.7 where the freed
        // sword ends (its middle near 2.7, plus 16).
        AddCloud(sky, new Vector3(-3.2f, 15.5f, 6f), 1.3f);
        AddCloud(sky, new Vector3(3.4f, 20.5f, 8f), 1.6f);
        AddCloud(sky, new Vector3(-2f, 24f, 12f), 1.8f);
        AddCloud(sky, new Vector3(4.5f, 13f, 10f), 1.1f);

        var game = new GameObject("Game").AddComponent<Game>();
        game.objCamera = holder;
        return game;
    }

    /// <summary>
    /// The middle is the slot's top, less the depth, plus the tip's reach: 1.9 - 0.8 + 1.6 = 2.7
    /// for the boulder. Lift, final turn and shake each move a different nested transform, so they
    /// don't overwrite one another. Game skips the motion of a reference left null yet still counts
    /// taps, so a missed call here shows as a sword that stays still.
    /// </summary>
    private static void Arm(Game game, Vector3 middle)
    {
        var (sword, pivot, wiggle) = SwordArt.Build(null, middle);
        game._objKatana = sword;
        game.objRotate = pivot;
        game._animKatana = wiggle;
    }

    /// <summary>
    /// The flakes are scattered by remainders instead of a random source, so they land alike on
    /// each build: flake 1 gets x = -4.5 + 7 = 2.5 and y = 3.5 + 7 * 1.1 = 11.2. They reach up to y
    /// 27.7, so snow also hangs where the camera ends its climb.
    /// </summary>
    private static void DressSnowyHill()
    {
        var set = Props.Group(null, "SnowyHill");
        AddSun(set, new Vector3(-6f, 17f, 30f), 3.8f);
        // Sunk so that only a low crown shows: -3 + 10 / 2 puts its top 2 units above the ground,
        // the same as the other hill.
        Props.Ball(set, "Hill", at: new Vector3(-9f, -3f, 26f), size: new Vector3(22f, 10f, 6f), colour: Snow, gloss: 0.1f);
        Props.Ball(set, "HillR", at: new Vector3(10f, -4f, 30f), size: new Vector3(26f, 12f, 6f), colour: IceShine, gloss: 0.1f);
        foreach (var (at, size) in new[] { (new Vector3(-4.6f, 0, 5f), 1.2f), (new Vector3(4.8f, 0, 7f), 1.5f), (new Vector3(-7f, 0, 12f), 1.7f), (new Vector3(7.5f, 0, 14f), 1.6f) })
            SnowyPine(set, at, size);
        foreach (var (at, size) in new[] { (new Vector3(-1.5f, 0.1f, -0.9f), new Vector3(1.4f, 0.5f, 0.8f)), (new Vector3(1.45f, 0.1f, -0.7f), new Vector3(1.2f, 0.6f, 0.9f)), (new Vector3(0.3f, 0.05f, -1.4f), new Vector3(1.8f, 0.3f, 0.6f)) })
            Props.Ball(set, "Drift", at: at, size: size, colour: Snow, gloss: 0.1f);
        Snowman(Props.Group(set, "Snowman", new Vector3(2.3f, 0, -1.6f), 0.8f));
        // Snowflakes hanging in the air.
        for (int i = 0; i < 16; i++)
            Props.Ball(set, "Flake", at: new Vector3(-4.5f + (i * 37 % 10), 3.5f + (i * 53 % 23) * 1.1f, -0.5f + (i % 4)), size: 0.12f, colour: Color.White, unlit: true);
    }

    private static void Snowman(Transform man)
    {
        Props.Ball(man, "Base", at: new Vector3(0, 0.55f, 0), size: 1.2f, colour: Snow, gloss: 0.2f);
        Props.Ball(man, "Chest", at: new Vector3(0, 1.35f, 0), size: 0.85f, colour: Snow, gloss: 0.2f);
        Props.Ball(man, "Head", at: new Vector3(0, 1.95f, 0), size: 0.6f, colour: Snow, gloss: 0.2f);
        // Cones point up as built; a quarter turn of -90 about x aims this one at negative z, the
        // side the eyes and buttons are on.
        Props.Cone(man, "Carrot", at: new Vector3(0, 1.95f, -0.38f), size: new Vector3(0.12f, 0.3f, 0.12f), colour: Palette.Tangerine, gloss: 0.4f, turn: new Vector3(-90f, 0, 0));
        foreach (float side in new[] { -1f, 1f })
            Props.Ball(man, "Eye", at: new Vector3(0.1f * side, 2.05f, -0.27f), size: 0.08f, colour: Palette.Ink, unlit: true);
        for (int i = 0; i < 3; i++)
            Props.Ball(man, "Button", at: new Vector3(0, 1.2f + 0.2f * i, -0.41f), size: 0.09f, colour: Palette.Ink, unlit: true);
        Props.Torus(man, "Scarf", at: new Vector3(0, 1.68f, 0), size: new Vector3(0.62f, 0.7f, 0.62f), colour: Palette.Periwinkle, gloss: 0.3f);
    }

    private static void SnowyPine(Transform set, Vector3 at, float size)
    {
        var tree = Props.Group(set, "Pine", at, size);
        Props.Rod(tree, "Trunk", at: new Vector3(0, 0.4f, 0), size: new Vector3(0.3f, 0.4f, 0.3f), colour: Palette.Bark, gloss: 0.2f);
        for (int i = 0; i < 3; i++)
        {
            // Going up, the tiers narrow from 2 to 1.5 to 1 and sit at 1.1, 1.85 and 2.6. They are
            // 1.2 tall but only 0.75 apart, so they overlap and hide the trunk between them.
            float y = 1.1f + i * 0.75f, w = 2f - i * 0.5f;
            Props.Cone(tree, "Boughs", at: new Vector3(0, y, 0), size: new Vector3(w, 1.2f, w), colour: Pine, gloss: 0.3f);
            Props.Cone(tree, "SnowTop", at: new Vector3(0, y + 0.32f, 0), size: new Vector3(w * 0.55f, 0.55f, w * 0.55f), colour: Snow, gloss: 0.1f);
        }
    }
}
