/*
 * Plays the interview mini-game on a headless host, feeding it simulated presses and moves, then
 * checks the microphone's position, the time gathered, the speaker's walk and the HUD. Each test
 * makes its own host and calls Begin, which returns a running game whose HUD exists. Finger turns
 * offsets in world units into screen points measured from Press, so swipes can be stated as world
 * distances. Input is followed by a host step, which lets the game react before the next input or
 * check.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using InterviewGame;
using Xunit;

namespace Korvel.Tests;

public class InterviewGameTests
{
    /// <summary>
    /// The UI root and view templates are set up before the level loads. Waiting up to 120 steps
    /// for the HUD lets callers use GetHUD without a null check.
    /// </summary>
    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string level)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, level);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        return (game, ui);
    }

    private static Vector2 Press => new(540, 700);

    /// <summary>
    /// Projects Press into the world at the camera's distance from z = 0, adds the offset and
    /// projects back, so a zero offset gives Press again. It reads Camera.Main, so a level must be
    /// loaded first.
    /// </summary>
    private static Vector2 Finger(Vector3 offset)
    {
        var camera = Camera.Main!;
        var at = camera.ScreenToWorldPoint(new Vector3(Press, -camera.Transform.Position.Z));
        return LevelTestKit.OnScreen(at + offset);
    }

    /// <summary>A sideways swipe that slides the microphone by <paramref name="dx"/>.</summary>
    private static void Slide(HeadlessHost host, float dx)
    {
        host.Input.Press(Press);
        host.Step();
        // Each offset is measured from Press, not from the previous move: a dx of 1 visits 0.25,
        // 0.5, 0.75 and 1, ending at 1 in total.
        for (int i = 1; i <= 4; i++)
        {
            host.Input.Move(Finger(new Vector3(dx * i / 4f, 0, 0)));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    /// <summary>
    /// Signed distance, positive when tfMan is to the right, so passing it to Slide brings the
    /// microphone level with him from either side.
    /// </summary>
    private static float Gap(Game game) => game.tfMan!.Position.X - game.tfMove!.Position.X;

    /// <summary>
    /// Each row sums to 3.1 seconds. The loop leaves once the total reaches game.timer; until then
    /// every stint must leave the game unfinished.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.1f })]
    [InlineData(new[] { 1.0f, 2.1f })]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 1.6f })]
    public void TheTimeAtTheMouthAddsUpOverSeparateStintsAndTheWholeTimerWins(float[] stints)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, InterviewLevels.Street);
        var hud = game.GetHUD!;
        var mic = game._animMicro!;
        Assert.True(mic.IsInState("idle"));
        float total = 0f;
        foreach (float stint in stints)
        {
            Slide(host, Gap(game));
            Assert.True(game.IsIn);
            Assert.True(mic.IsInState("active"));
            host.StepSeconds(stint);
            total += stint;
            if (total >= game.timer) break;
            Assert.False(game.HasEnd());
            Assert.Equal(game.Ticker / game.timer, hud.progressBar!.mask!.FillAmount, 3);

            // Away from the mouth the time stands still, but is kept.
            Slide(host, -1f);
            Assert.False(game.IsIn);
            float kept = game.Ticker;
            // The slack covers the slides, which take six steps each and may add or miss a little
            // time around a stint.
            Assert.InRange(kept, total - 0.1f, total + 0.15f);
            host.Step(2);
            Assert.True(mic.IsInState("idle"));
            host.StepSeconds(1f);
            Assert.Equal(kept, game.Ticker);
        }
        Assert.True(host.StepUntil(game.HasWon, 30));
        Assert.True(game.Ticker >= game.timer);
    }

    /// <summary>
    /// The expected shift is the length of the finger's path with the sign of dx: (-0.3, -0.4) has
    /// length 0.5 and gives -0.5, while (0, 0.4) gives +0.4. A move of 0.006 is too short to count.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.6f)]
    [InlineData(-0.6f, 0f, -0.6f)]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(-0.3f, -0.4f, -0.5f)]
    [InlineData(0.006f, 0f, 0f)]
    public void TheMicrophoneSlidesByHowFarTheFingerWentBackwardsWhenItWentLeft(float dx, float dy, float shift)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, InterviewLevels.Street);
        var mic = game.tfMove!;
        var start = mic.LocalPosition;

        // The press itself moves nothing, wherever it is.
        host.Input.Press(Press);
        host.Step(3);
        Assert.Equal(start, mic.LocalPosition);
        host.Input.Move(Finger(new Vector3(dx, dy, 0)));
        host.Step();
        Assert.Equal(start.X + shift, mic.LocalPosition.X, 3);
        Assert.Equal(start.Y, mic.LocalPosition.Y);
        Assert.Equal(start.Z, mic.LocalPosition.Z);
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void SmallMovesAddUpUntilTheyAreWorthASlide()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, InterviewLevels.Street);
        var mic = game.tfMove!;
        float start = mic.LocalPosition.X;
        host.Input.Press(Press);
        host.Step();
        host.Input.Move(Finger(new Vector3(0.006f, 0, 0)));
        host.Step();
        Assert.Equal(start, mic.LocalPosition.X);
        // Still measured from the press, so the finger has gone 0.012 in all. If the ignored move
        // had reset the starting point, this would be another 0.006 and nothing would slide.
        host.Input.Move(Finger(new Vector3(0.012f, 0, 0)));
        host.Step();
        Assert.Equal(start + 0.012f, mic.LocalPosition.X, 3);
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void OnTheRedCarpetTheSpeakerWalksFromStopToStopAndTalksAtEach()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, InterviewLevels.RedCarpet);
        var walk = EngineObject.FindObjectOfType<SpeakerWalk>()!;
        var spots = new List<float>();
        float lastX = walk.Transform.Position.X;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            float x = walk.Transform.Position.X;
            // A pause lasts many frames, so a stop is added only when it lies more than 0.01 from
            // the last one.
            if (walk.IsPausing && (spots.Count == 0 || MathF.Abs(spots[^1] - x) > 0.01f)) spots.Add(x);
            // No step may exceed one frame's walk at 60 frames a second, which rules out jumps
            // between stops.
            Assert.True(MathF.Abs(x - lastX) <= walk.speed / 60f + 1e-4f);
            lastX = x;
        }
        Assert.Equal(walk.stops.Take(spots.Count), spots.Select(x => MathF.Round(x, 3)));
        Assert.True(spots.Count >= 3);
        Assert.False(game.HasEnd());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndUnlessAReplayFollows(bool isRefresh, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, InterviewLevels.Street);
        var hud = game.GetHUD!;
        game.EndGame(isRefresh);
        host.Step(60);
        Assert.Equal(hudPopped, !ui.Stack(UILayer.FOREGROUND).Contains(hud));
    }
}
