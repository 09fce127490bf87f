using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using MixGame;
using Xunit;

namespace Korvel.Tests;

public class MixGameTests
{
    private static Game Begin(HeadlessHost host, string level, Action? beforeBegin = null)
    {
        UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, level);
        beforeBegin?.Invoke();
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        host.Step();
        return game;
    }

    private static Vector2 Button(Game game, int index) =>
        MixBot.Centre(index == 0 ? game.GetHUD!.leftButton! : game.GetHUD!.rightButton!);

    /// <summary>Holds a pipe's button until that pipe has poured <paramref name="volume"/> (or a result is set), then lets go and waits for the stream to run dry.</summary>
    private static void Pour(HeadlessHost host, Game game, int index, float volume)
    {
        float Poured() => index == 0 ? game.leftWaterLevel : game.rightWaterLevel;
        host.Input.Press(Button(game, index));
        host.StepUntil(() => Poured() >= volume - 0.01f || game.result != Game.RUNNING, 60 * 20);
        host.Input.Release();
        host.StepUntil(() => !game.pipes[index].IsPouring() || game.HasEnd(), 60);
    }

    [Theory]
    // One pipe only: the water is exactly its colour, never the target's, and at the top it runs over.
    [InlineData(MixLevels.Orange, new[] { 0 }, new[] { 2.0f }, Game.RUNNING)]
    [InlineData(MixLevels.Orange, new[] { 1 }, new[] { 9f }, Game.LOST)]
    // Two pipes in the target's share: below the middle mark nothing yet; past it, won.
    [InlineData(MixLevels.Orange, new[] { 0, 1 }, new[] { 0.6f, 0.6f }, Game.RUNNING)]
    [InlineData(MixLevels.Orange, new[] { 0, 1 }, new[] { 0.9f, 9f }, Game.WON)]
    // Pink wants about one part red to two of white: too little white first, and the pink is passed below the mark.
    [InlineData(MixLevels.Pink, new[] { 0, 1 }, new[] { 0.8f, 9f }, Game.LOST)]
    [InlineData(MixLevels.Pink, new[] { 0, 1 }, new[] { 1.8f, 9f }, Game.WON)]
    // Too much blue first: the white can never catch up before the top.
    [InlineData(MixLevels.SkyBlue, new[] { 0, 1 }, new[] { 1.6f, 9f }, Game.LOST)]
    [InlineData(MixLevels.SkyBlue, new[] { 0, 1 }, new[] { 1.1f, 9f }, Game.WON)]
    public void TheMixWinsPastTheMiddleMarkInTheTargetColourAndLosesOverTheTop(string level, int[] order, float[] volumes, int expected)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, level);
        for (int i = 0; i < order.Length && game.result == Game.RUNNING; i++) Pour(host, game, order[i], volumes[i]);

        Assert.Equal(expected, game.result);
        Assert.InRange(game.waterLevel, 0f, game.maxWaterLevel + 1e-4f);
        if (order.Length == 1)
        {
            var only = game.pipes[order[0]].color;
            Assert.Equal(only.ToVector4(), game.waterColor.ToVector4());
        }
        if (expected == Game.WON)
        {
            // Won on the frame the matching water reached the mark or the colour came right.
            Assert.True(game.waterLevel >= game.minWaterLevel);
            Assert.Equal(game.targetColorInt, Game.Posterize(game.waterColor, game.posterizeLevel));
        }
        if (expected == Game.LOST) Assert.Equal(game.maxWaterLevel, game.waterLevel, 4);
        if (expected != Game.RUNNING) Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.Equal(expected == Game.WON, game.HasWon());
        Assert.Equal(expected == Game.LOST, game.HasLost());
    }

    [Fact]
    public void AMatchingColourBelowTheMiddleMarkWaitsAndWinsOnTheFrameTheLevelReachesIt()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, MixLevels.Orange);
        Pour(host, game, 0, 0.5f);
        Pour(host, game, 1, 0.5f);
        Assert.True(game.targetColorInt == Game.Posterize(game.waterColor, game.posterizeLevel), $"{game.leftWaterLevel} {game.rightWaterLevel} {game.waterColor} {game.targetColorInt}");
        Assert.True(game.waterLevel < game.minWaterLevel);
        host.Step(30);
        Assert.Equal(Game.RUNNING, game.result);

        // More red: the mix stays orange on its way up to the mark.
        host.Input.Press(Button(game, 1));
        float before = 0f;
        while (game.result == Game.RUNNING)
        {
            before = game.waterLevel;
            host.Step();
        }
        host.Input.Release();
        Assert.Equal(Game.WON, game.result);
        Assert.True(before < game.minWaterLevel);
        Assert.True(game.waterLevel >= game.minWaterLevel);
    }

    [Fact]
    public void OverflowCapsTheLevelKeepsTheRatioAndLosesEvenInTheTargetColour()
    {
        using var host = new HeadlessHost();
        UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, MixLevels.Orange);
        // A tank whose middle mark stands above its top: the colour can match, the mark never.
        game.waterMidDummy!.Position = game.waterHighDummy!.Position + new Vector3(0, 1f, 0);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120));
        host.Step();
        Pour(host, game, 0, 1.4f);
        Pour(host, game, 1, 9f);

        Assert.Equal(Game.LOST, game.result);
        Assert.Equal(game.maxWaterLevel, game.waterLevel, 4);
        Assert.Equal(game.maxWaterLevel, game.leftWaterLevel + game.rightWaterLevel, 4);
        Assert.Equal(game.targetColorInt, Game.Posterize(game.waterColor, game.posterizeLevel));
        Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.True(game.HasLost());
    }

    [Fact]
    public void TheResultWaitsForBothStreamsToRunDryWhileTheLevelStandsStillAndLaterPressesStayShut()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, MixLevels.Orange);
        Pour(host, game, 0, 0.9f);
        host.Input.Press(Button(game, 1));
        Assert.True(host.StepUntil(() => game.result != Game.RUNNING, 60 * 10));
        // The finger stays down: the result closes the pipe anyway, and the streams drain first.
        float level = game.waterLevel;
        Assert.False(game.HasEnd());
        Assert.Contains(game.pipes, p => p.IsPouring());
        int frames = 0;
        while (!game.HasEnd() && frames++ < 120)
        {
            Assert.Equal(level, game.waterLevel);
            host.Step();
        }
        Assert.True(game.HasWon());
        Assert.All(game.pipes, p => Assert.Equal(Pipe.State.IDLE, p.CurrentState));
        host.Input.Release();
        host.Step();

        // Presses after the result open nothing.
        host.Input.Press(Button(game, 0));
        host.Step(10);
        Assert.All(game.pipes, p => Assert.False(p.IsOn));
        Assert.All(game.pipes, p => Assert.Equal(Pipe.State.IDLE, p.CurrentState));
        host.Input.Release();
        host.Step();
    }

    [Theory]
    // The stream state, whether it fills the tank and ripples, and whether water is still on its way.
    [InlineData(Pipe.State.IDLE, false, false)]
    [InlineData(Pipe.State.DOWN, false, true)]
    [InlineData(Pipe.State.FLOW, true, true)]
    [InlineData(Pipe.State.UP, true, true)]
    public void EveryStateOfTheStreamSaysWhetherItFillsAndWhetherItStillPours(Pipe.State state, bool flowing, bool pouring)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, MixLevels.Orange);
        var pipe = game.pipes[0];
        pipe.state = state;
        Assert.Equal(flowing, pipe.IsFlowing());
        Assert.Equal(pouring, pipe.IsPouring());
    }

    [Fact]
    public void AResultSetWhileTheOtherStreamStillFallsWaitsForThatStreamToo()
    {
        // In the sky-blue tank the left pipe hangs higher than the right: its stream falls for longer
        // than the right one takes to drain. Open the left just as the right tips the tank over.
        for (int lead = 0; lead < 6; lead++)
        {
            using var host = new HeadlessHost();
            var game = Begin(host, MixLevels.SkyBlue);
            host.Input.Press(Button(game, 1));
            host.StepUntil(() => game.rightWaterLevel >= game.maxWaterLevel - 0.02f - lead / 60f, 60 * 20);
            host.Input.Release();
            host.Step();
            host.Input.Press(Button(game, 0));
            bool sawFalling = false;
            int frames = 0;
            while (!game.HasEnd() && frames++ < 240)
            {
                host.Step();
                if (game.result != Game.RUNNING && game.pipes[0].CurrentState == Pipe.State.DOWN) sawFalling = true;
            }
            host.Input.Release();
            Assert.True(game.HasEnd());
            // Reported only once every stream is dry, never with one hanging in the air.
            Assert.All(game.pipes, p => Assert.Equal(Pipe.State.IDLE, p.CurrentState));
            if (sawFalling) return;
        }
        Assert.Fail("no timing left a stream falling after the result");
    }

    // Made in the level's scene, after it loaded: loading a level clears the scenes before it.
    private static void AddSounds()
    {
        SoundClips.CreateTable();
        var soundObject = new GameObject("SoundSystem");
        soundObject.SetActive(false);
        soundObject.AddComponent<SoundSystem>();
        soundObject.SetActive(true);
    }

    [Fact]
    public void ThePouringSoundLoopsWhileAPipeIsOpenAndStopsAtTheResultAndAtTheEnd()
    {
        using var host = new HeadlessHost();
        try
        {
            var game = Begin(host, MixLevels.Orange, AddSounds);
            var pipe = game.pipes[0];
            host.Input.Press(Button(game, 0));
            host.Step(3);
            Assert.True(pipe.waterAudio is { IsPlaying: true, Loop: true });
            var player = pipe.waterAudio!;

            // The level torn down with the finger still on the button: the loop stops.
            game.EndGame(false);
            host.Step();
            Assert.False(player.IsPlaying);
            Assert.Null(pipe.waterAudio);
            host.Input.Release();
            host.Step();

            // And the result closes it while the finger stays down.
            var again = Begin(host, MixLevels.Orange, AddSounds);
            host.Input.Press(Button(again, 1));
            host.Step(3);
            var pouring = again.pipes[1].waterAudio!;
            Assert.True(pouring.IsPlaying);
            Assert.True(host.StepUntil(() => again.result != Game.RUNNING, 60 * 10));
            host.Step();
            Assert.False(pouring.IsPlaying);
            Assert.All(again.pipes, p => Assert.Null(p.waterAudio));
            host.Input.Release();
        }
        finally
        {
            GameServices.Sounds = null;
        }
    }

    [Fact]
    public void StreamsRippleTheSurfaceWhereTheyHitAndTheShaderValuesMatchTheRipples()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, MixLevels.Orange);
        var water = game.waterSurface!;
        var pipe = game.pipes[1];
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), pipe.waterfallMaterial!.GetVector(WaterShaders.CutoffRangeProperty));
        host.Input.Press(Button(game, 1));
        host.StepSeconds(0.3f);

        // The stream reaches from the mouth into the water.
        Assert.Equal(Pipe.State.FLOW, pipe.CurrentState);
        var cutoff = pipe.waterfallMaterial.GetVector(WaterShaders.CutoffRangeProperty);
        float surfaceShare = (game.floorY + game.waterLevel - Pipe.WATERFALL_Y_OFFSET - pipe.waterfallEndY) / (pipe.waterfallStartY - pipe.waterfallEndY);
        // The stream's end follows the surface a frame behind, as the water rises after the pipes move.
        float oneFrame = Game.waterLevelRaiseSpeed / 60f / (pipe.waterfallStartY - pipe.waterfallEndY);
        Assert.InRange(cutoff.X, surfaceShare - oneFrame - 1e-4f, surfaceShare + 1e-4f);
        Assert.True(WaterfallCutoff.Shows(cutoff, 0.99f));
        Assert.False(WaterfallCutoff.Shows(cutoff, surfaceShare - 0.01f));

        // A ripple swells in round the pipe, with the shader's vectors carrying it.
        var wave = Assert.Single(water.waves, w => !w.IsIdle);
        Assert.InRange(Vector2.Distance(wave.center, pipe.waveCenter), 0f, Pipe.waveCenterRadiusDeviation);
        Assert.True(wave.amp > 0f);
        var material = water.waterMaterial!;
        Assert.Equal(wave.amp, material.GetVector(WaterShaders.AmplitudeProperty)[wave.index]);
        Assert.Equal(wave.center.X, material.GetVector(WaterShaders.CenterXProperty)[wave.index]);
        Assert.Equal(new Vector4(WaterSurface.SlopeShading, game.floorY, game.floorY + water.floorDampRange, 0f), material.GetVector(WaterShaders.ParamsProperty));
        float surface = game.floorY + game.waterLevel;
        float lift = 0f;
        for (float x = -1.5f; x <= 1.5f; x += 0.1f) lift = MathF.Max(lift, MathF.Abs(water.Ripples.HeightAt(x, 0f, surface)));
        Assert.True(lift > 0f);

        // The next ripple waits half a second; when the pipe closes the stream drains from the top.
        host.Input.Release();
        host.StepUntil(() => pipe.CurrentState == Pipe.State.IDLE, 60);
        Assert.Equal(Game.RUNNING, game.result);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), pipe.waterfallMaterial.GetVector(WaterShaders.CutoffRangeProperty));
    }
}
