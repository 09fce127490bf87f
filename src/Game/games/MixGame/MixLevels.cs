using System.Numerics;
using BaseGame;
using Engine;
using Korvel;
using static BaseGame.LevelStage;

namespace MixGame;

/// <summary>
/// The mixing levels: a tank under two pipes and a colour to mix, each harder than the one before.
/// "Mix_1": yellow and red make orange; half and half, or near it, will do, and the marks are far apart.
/// "Mix_2": white with a splash of red makes pink; about one part red to two of white, finer steps of colour.
/// "Mix_3": blue and white make sky blue; a little more white than blue, with little room between the
/// marks, and the blue pipe hangs higher, so its stream takes longer to reach the water.
/// </summary>
public static class MixLevels
{
    public const string Orange = "Mix_1", Pink = "Mix_2", SkyBlue = "Mix_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    public const float FloorY = 0.5f, MouthY = 5.6f, PipeX = 0.95f;

    private static readonly Color Lemon = new(1f, 0.9f, 0.2f);
    private static readonly Color Tomato = new(1f, 0.2f, 0.2f);
    private static readonly Color Milk = new(1f, 1f, 1f);
    private static readonly Color Berry = new(0.9f, 0.1f, 0.15f);
    private static readonly Color Ocean = new(0.1f, 0.3f, 1f);

    public static readonly MiniGameKind Kind = new MiniGameKind("MixGame", "Mix", new MixBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Orange, () => Build(StageLook.Sunny, Lemon, Tomato, 0.5f, 4, 1.6f, 3.0f, park: true), MixBot.Overflow)
        .Level(Pink, () => Build(StageLook.CosyNight, Milk, Berry, 0.3f, 8, 2.0f, 3.2f, park: false), MixBot.Overflow)
        .Level(SkyBlue, () => Build(StageLook.Sunny, Ocean, Milk, 0.6f, 8, 2.4f, 3.0f, park: true, leftMouthRise: 1.2f), MixBot.Overflow);

    /// <summary>
    /// A level mixing <paramref name="left"/> and <paramref name="right"/>; the target is the mix with
    /// <paramref name="rightShare"/> of the right colour, compared in <paramref name="steps"/> steps a channel.
    /// </summary>
    private static void Build(StageLook look, Color left, Color right, float rightShare, int steps, float midLevel, float topLevel, bool park, float leftMouthRise = 0f)
    {
        var camera = LevelStage.Build(look, cameraHeight: 4.2f);
        // Far enough back that both pipes and the whole tank fit the tall screen.
        camera.Transform.Position = camera.Transform.Position with { Z = -14.5f };
        camera.Transform.LocalRotation = MathUtil.Euler(4f, 0, 0);
        if (park) Scenery.Park(flowers: true);
        else Scenery.Room(furnished: true);

        var set = Props.Group(null, "Set");
        var (low, mid, high) = MixArt.Tank(set, FloorY, midLevel, topLevel);
        var water = MixArt.Water(set);
        var game = new GameObject("Game").AddComponent<Game>();
        game.waterSurface = water;
        game.waterLowDummy = low;
        game.waterMidDummy = mid;
        game.waterHighDummy = high;
        game.posterizeLevel = steps;
        game.targetColor = Color.Lerp(left, right, rightShare);
        float streamBottom = FloorY - Pipe.WATERFALL_Y_OFFSET - 0.2f;
        game.pipes[0] = MixArt.Pipe(set, "LeftPipe", new Vector3(-PipeX, MouthY + leftMouthRise, 0), streamBottom, left, -1f);
        game.pipes[1] = MixArt.Pipe(set, "RightPipe", new Vector3(PipeX, MouthY, 0), streamBottom, right, 1f);

        var rir = RirFigure.Build(null, (park ? RirLook.Classic : RirLook.Pyjama).Sized(0.65f));
        rir.Transform.Position = new Vector3(-3.0f, 0, 0.4f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 25f, 0);
    }
}
