using System.Numerics;
using BaseGame;
using Engine;
using static BaseGame.LevelStage;

namespace TVAntennaGame;

/// <summary>
/// The antenna levels: Rir's old TV shows a snowy, jittery picture until its antennas point the
/// right way. "TVAntenna_1": one rod, leaning far left; the picture clears as it comes round to the
/// right. "TVAntenna_2": three antennas (two rods and a loop), each spoiling the picture its own way,
/// all at once from the start; tune them one after another (the bright rim shows which).
/// </summary>
public static class TVAntennaLevels
{
    public const string OneRod = "TVAntenna_1", ThreeAntennas = "TVAntenna_2";

    public static readonly MiniGameKind Kind = new MiniGameKind("TVAntennaGame", "TVAntenna", new TVAntennaBot())
        .Level(OneRod, BuildOneRod)
        .Level(ThreeAntennas, BuildThreeAntennas);

    private static Game NewGame(ChannelArt.Channel channel, StageLook look, RirLook rir)
    {
        Build(look);
        Scenery.Room();
        TVAntennaArt.Cabinet(Palette.Porcelain);
        var game = new GameObject("Game").AddComponent<Game>();
        game.tv = TVAntennaArt.Tv(ChannelArt.Paint(channel));
        TVAntennaArt.TouchZone(game);
        var figure = RirFigure.Build(null, rir.Sized(0.75f));
        figure.Transform.Position = new Vector3(-1.25f, 0, -2.6f);
        figure.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        return game;
    }

    private static void BuildOneRod()
    {
        var game = NewGame(ChannelArt.Channel.Fish, StageLook.Sunny, RirLook.Classic);
        var rod = TVAntennaArt.Antenna(game.tv!, "Rod", 0.2f, 2.1f, 55f, loop: false);
        rod.glitchType = GlitchType.SCANLINE_JITTER;
        rod.minRotate = -75f;
        rod.maxRotate = 75f;
        rod.targetRotate = -20f;
        rod.rotationError = 8f;
        rod.checkTime = 0.6f;
        game.antennas.Add(rod);
    }

    private static void BuildThreeAntennas()
    {
        var game = NewGame(ChannelArt.Channel.Rir, StageLook.CosyNight, RirLook.Pyjama);
        game.overlapGlitch = true;
        var left = TVAntennaArt.Antenna(game.tv!, "LeftRod", -0.9f, 1.9f, 65f, loop: false);
        left.glitchType = GlitchType.SCANLINE_JITTER;
        (left.minRotate, left.maxRotate, left.targetRotate) = (-30f, 80f, 15f);
        var right = TVAntennaArt.Antenna(game.tv!, "RightRod", 0.9f, 1.9f, -70f, loop: false);
        right.glitchType = GlitchType.VERTICAL_JUMP;
        (right.minRotate, right.maxRotate, right.targetRotate) = (-80f, 30f, -10f);
        var ring = TVAntennaArt.Antenna(game.tv!, "Loop", 0f, 1.1f, -5f, loop: true);
        ring.glitchType = GlitchType.HORIZONTAL_SHAKE;
        (ring.minRotate, ring.maxRotate, ring.targetRotate) = (-60f, 60f, 40f);
        ring.rotateSpeedScale = 30f;
        ring.rotationError = 6f;
        foreach (var antenna in new[] { left, right, ring })
        {
            antenna.checkTime = 0.5f;
            game.antennas.Add(antenna);
        }
        game.playTime = 1.2f;
    }
}
