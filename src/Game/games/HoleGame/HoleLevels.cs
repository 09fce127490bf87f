/*
 * Registers two hole levels by name, each with a method that builds its scene. Both builders call
 * Stage first, since the figures they then place through HoleArt need the hole it returns, and
 * both finish by setting the win count to the number of figures placed. MinBorder and MaxBorder
 * are shared: they limit the hole's travel, position the runners and size the fence, so a change
 * to them moves all three together.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;

namespace HoleGame;

/// <summary>
/// The hole levels: a fenced garden seen from above. "Hole_1": five figures stand about the lawn;
/// slide the hole under each (they shuffle away when it comes close). "Hole_2": twelve figures,
/// half of them running laps along the fence, half in little groups in the middle: wait for the
/// runners in their lane and sweep up the groups.
/// </summary>
public static class HoleLevels
{
    public const string Five = "Hole_1", Twelve = "Hole_2";
    public const string LawnName = "Lawn";

    /// <summary>
    /// X is the scene's x and Y its z. The limits hold the hole's centre, so its opening of radius
    /// 0.8 can still reach past the rails, which stand 0.1 outside them.
    /// </summary>
    private static readonly Vector2 MinBorder = new(-2.9f, -0.8f), MaxBorder = new(2.9f, 6.4f);
    private static readonly Color Fence = Color.FromHex("#FFF6E8"), Path = Color.FromHex("#F3D9A4"), Bush = Palette.LeavesDark;

    private static readonly RirLook[] Looks =
    {
        RirLook.Classic,
        RirLook.Pyjama,
        RirLook.Classic with { Body = Palette.Tangerine, Sprout = Palette.Leaves },
        RirLook.Classic with { Body = Palette.CandyPink, Feet = Palette.Periwinkle },
        RirLook.Classic with { Body = Palette.Sunflower, Sprout = Palette.Cherry },
        RirLook.Classic with { Body = Palette.IceBlue, Feet = Palette.Cherry },
    };

    /// <summary>
    /// Both levels share one HoleBot, which declares no fields of its own and finds the game and
    /// hole anew on each run.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("HoleGame", "Hole", new HoleBot())
        .Level(Five, BuildFive)
        .Level(Twelve, BuildTwelve);

    private static void BuildFive()
    {
        var (game, hole) = Stage();
        var spots = new[] { new Vector3(-1.6f, 0, 4.6f), new Vector3(1.5f, 0, 5f), new Vector3(0, 0, 3f), new Vector3(-2.0f, 0, 1.9f), new Vector3(1.9f, 0, 1.9f) };
        // The turns fan out from -50 to 50 degrees in steps of 25, with the middle figure at 0.
        for (int i = 0; i < spots.Length; i++) HoleArt.Figure(hole, spots[i], Looks[i % Looks.Length], turn: i * 25f - 50f);
        // Every figure has to fall for the win, and a spot added to the array raises the target
        // with it.
        game.captureTarget = spots.Length;
    }

    private static void BuildTwelve()
    {
        var (game, hole) = Stage();
        // Runners along the fence: the wall beside them keeps them going round.
        var runners = new[]
        {
            new Vector3(MinBorder.X + 0.4f, 0, 1.5f), new Vector3(MinBorder.X + 0.4f, 0, 4.5f),
            new Vector3(MaxBorder.X - 0.4f, 0, 2.5f), new Vector3(MaxBorder.X - 0.4f, 0, 5.2f),
            new Vector3(-0.8f, 0, MaxBorder.Y - 0.4f), new Vector3(MinBorder.X + 0.4f, 0, MinBorder.Y + 0.6f),
        };
        var groups = new[]
        {
            new Vector3(-0.9f, 0, 2.6f), new Vector3(-0.4f, 0, 2.9f), new Vector3(-1.0f, 0, 3.2f),
            new Vector3(0.9f, 0, 4.4f), new Vector3(1.4f, 0, 4.1f), new Vector3(1.0f, 0, 3.7f),
        };
        int n = 0;
        foreach (var at in runners) HoleArt.Figure(hole, at, Looks[n++ % Looks.Length]);
        // Arguments are evaluated left to right, so turn sees n already raised: the first of the
        // group takes Looks[0] from n = 6 and turns 7 * 40 = 280 degrees.
        foreach (var at in groups) HoleArt.Figure(hole, at, Looks[n++ % Looks.Length], turn: n * 40f);
        game.captureTarget = runners.Length + groups.Length;
    }

    /// <summary>Camera above the garden, the lawn the finger drags on, the fence, the hole and the game.</summary>
    private static (Game Game, Hole Hole) Stage()
    {
        var camera = LevelStage.Build(StageLook.Sunny);
        camera.Transform.Position = new Vector3(0, 11.5f, -4.6f);
        camera.Transform.LookAt(new Vector3(0, 0, 2.9f));
        var game = new GameObject("Game").AddComponent<Game>();
        // HoleLayerSwitcher moves figures near the hole to CharacterHole; paired here with the
        // lawn's layer, they drop through the lawn while those further off stay standing on it.
        new GameObject("HoleRules").AddComponent<LayerCollisionRule>().Between(GameLayers.CharacterHole, GameLayers.Floor);

        var lawn = new GameObject(LawnName) { Layer = GameLayers.Floor };
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, the height the hole
        // and figures are laid out from. It runs far beyond the fence, so a drag outside still
        // gives the hole a point to head for, and the border clamps it.
        lawn.Transform.Position = new Vector3(0, -0.5f, 4f);
        lawn.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var hole = HoleArt.Build(new Vector3(0, 0, 0.6f));
        hole.minBorder = MinBorder;
        hole.maxBorder = MaxBorder;
        // The handlers are bound to this hole, so it has to be built before the relay is filled.
        lawn.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, hole.OnPointerDown)
            .On(PointerEventKind.Drag, hole.OnDrag)
            .On(PointerEventKind.PointerUp, hole.OnPointerUp);
        Garden();
        return (game, hole);
    }

    private static void Garden()
    {
        var set = Props.Group(null, "Garden");
        float w = MaxBorder.X - MinBorder.X, d = MaxBorder.Y - MinBorder.Y, cx = (MinBorder.X + MaxBorder.X) / 2, cz = (MinBorder.Y + MaxBorder.Y) / 2;
        var rails = new (Vector3 At, Vector3 Size)[]
        {
            (new Vector3(MinBorder.X - 0.1f, 0.3f, cz), new Vector3(0.1f, 0.12f, d + 0.2f)),
            (new Vector3(MaxBorder.X + 0.1f, 0.3f, cz), new Vector3(0.1f, 0.12f, d + 0.2f)),
            (new Vector3(cx, 0.3f, MaxBorder.Y + 0.1f), new Vector3(w + 0.2f, 0.12f, 0.1f)),
            (new Vector3(cx, 0.3f, MinBorder.Y - 0.1f), new Vector3(w + 0.2f, 0.12f, 0.1f)),
        };
        foreach (var (at, size) in rails) Props.Box(set, "Rail", at: at, size: size, colour: Fence, gloss: 0.3f);
        // With a width of 5.8 the step is about 0.97, giving seven posts from x = -3.0 to 2.8; the
        // side loop below puts posts at x = 3.0.
        for (float x = MinBorder.X - 0.1f; x <= MaxBorder.X + 0.15f; x += w / 6)
            foreach (float z in new[] { MinBorder.Y - 0.1f, MaxBorder.Y + 0.1f })
                Props.Box(set, "Post", at: new Vector3(x, 0.25f, z), size: new Vector3(0.16f, 0.5f, 0.16f), colour: Fence, gloss: 0.3f);
        for (float z = MinBorder.Y - 0.1f; z <= MaxBorder.Y + 0.15f; z += d / 6)
            foreach (float x in new[] { MinBorder.X - 0.1f, MaxBorder.X + 0.1f })
                Props.Box(set, "Post", at: new Vector3(x, 0.25f, z), size: new Vector3(0.16f, 0.5f, 0.16f), colour: Fence, gloss: 0.3f);
        Props.Disc(set, "PathStone", at: new Vector3(cx, 0.005f, MaxBorder.Y + 1.2f), across: new Vector2(1.2f, 0.8f), colour: Path);
        foreach (float x in new[] { -4.2f, 4.2f })
            for (int i = 0; i < 3; i++)
                Props.Ball(set, "Bush", at: new Vector3(x, 0.4f, 0.8f + i * 2.4f), size: new Vector3(1.2f, 0.9f, 1.2f), colour: Bush, gloss: 0.3f);
        // Comes last so that every prop is already under the group when it is combined.
        StaticBatch.Combine(set);
    }
}
