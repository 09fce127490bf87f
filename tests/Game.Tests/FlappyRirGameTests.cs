/*
 * Plays the levels in which Rir flies past pipes or birds, and checks the start, both control
 * modes, the spawning and the end of a run. Begin loads a level with a seeded random source and
 * waits for the HUD; after that a test either sends its own presses and moves or hands the input
 * to the bot. Touch turns a place near Rir into a screen point from where he is at that moment.
 * Input takes effect only as the host steps, so presses and moves are followed by steps before
 * anything is read.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using FlappyRirGame;
using Xunit;

namespace Korvel.Tests;

public class FlappyRirGameTests
{
    private static T Begin<T>(HeadlessHost host, string level, int seed = 7) where T : BasicGame
    {
        UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<T>(host, level);
        // Seeded before Begin, so that whatever the level spawns from the start on is the same in
        // each run with that seed.
        game.random = new Random(seed);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        return game;
    }

    /// <summary>
    /// The offsets are in world units from Rir's present position, on the plane of the touch
    /// surface. A point worked out earlier does not follow him when he flies on.
    /// </summary>
    private static Vector2 Touch(Character rir, float dx = 0f, float dy = 0f)
        => LevelTestKit.OnScreen(new Vector3(rir.Position.X + dx, rir.Position.Y + dy, FlappyRirLevels.TouchZ));

    [Theory]
    [InlineData(FlappyRirLevels.Pipes, Character.ControlMode.TAP)]
    [InlineData(FlappyRirLevels.Pairs, Character.ControlMode.DRAG)]
    [InlineData(FlappyRirLevels.Birds, Character.ControlMode.TAP)]
    public void BeforeTheFirstTouchRirAndTheCameraWaitWhileTheCourseIsAlreadyThere(string level, Character.ControlMode mode)
    {
        using var host = new HeadlessHost();
        var game = Begin<BasicGame>(host, level);
        var rir = game.character!;
        var start = rir.Position;
        float cameraX = game.gameCamera!.X;
        Assert.Equal(mode, rir.controlMode);
        // The HUD's parts are looked up by the number of the control mode, so the enum values and
        // the order of those parts must agree.
        Assert.True(game.GetHUD!.IsShown((int)mode));

        // A drag without a press first is not a start.
        host.Input.Move(Touch(rir));
        host.Input.Move(Touch(rir, 0, -1.5f));
        host.Step(150);
        Assert.False(game.HasStarted());
        Assert.Equal(start, rir.Position);
        Assert.Equal(cameraX, game.gameCamera.X);
        if (game is Game course) Assert.NotEmpty(course.ActivePipes);
        if (game is Game2 birds)
        {
            // Take(1) makes Single mean \"at least one\": it fails when no bird is there but
            // allows several.
            var bird = Assert.Single(birds.ActiveEnemies.Take(1));
            float x = bird.GetX();
            host.Step(10);
            Assert.True(bird.GetX() < x, "the birds fly before the start");
        }

        host.Input.Press(Touch(rir));
        host.Step();
        Assert.True(game.HasStarted());
        Assert.False(game.GetHUD.IsShown((int)mode));
        host.Input.Release();
        host.Step(20);
        // The course runs on after the finger is lifted; from here on the camera keeps to Rir's
        // centre.
        Assert.True(rir.Position.X > start.X);
        Assert.Equal(rir.GetCenterPosition().X, game.gameCamera.X, 3);
    }

    [Fact]
    public void InTapModeTheFirstTouchBothStartsAndJumps()
    {
        using var host = new HeadlessHost();
        var game = Begin<Game>(host, FlappyRirLevels.Pipes);
        var rir = game.character!;
        float y = rir.Position.Y;
        host.Input.Press(Touch(rir));
        host.Step();
        Assert.True(game.HasStarted());
        // The step that handles the press may already take something off the speed, so 80 percent
        // is enough: a jump speed of 10 would have to leave more than 8.
        Assert.True(rir.upSpeed > rir.jumpSpeed * 0.8f, $"up speed {rir.upSpeed}");
        host.Input.Release();
        host.Step(8);
        Assert.True(rir.Position.Y > y + 0.2f, "he rises from the first touch");
    }

    [Fact]
    public void InDragModeTheSidewaysOffsetStaysWithinItsLimitsWhileTheHeightFollowsTheFinger()
    {
        using var host = new HeadlessHost();
        var game = Begin<Game>(host, FlappyRirLevels.Pairs);
        var rir = game.character!;
        // The window is narrow: the finger starts right of Rir so both limits are reached on the screen.
        var finger = Touch(rir, 2f);
        host.Input.Press(finger);
        host.Step();
        // Far to the right and a little up, then far to the left and down: x stops at each limit, y goes all the way.
        foreach (var (dx, dy, limit) in new[] { (3f, 1.2f, rir.limitRight), (-5f, -2f, rir.limitLeft) })
        {
            // The offset is measured from where this leg starts, because the second leg begins
            // where the first one ended.
            var from = rir.PositionOffset;
            // The difference of two projected points turns a world offset into a screen offset. It
            // is added to the finger's own position, so Rir's flight forward in the meantime does
            // not matter.
            var to = finger + (LevelTestKit.OnScreen(new Vector3(dx, dy, FlappyRirLevels.TouchZ)) - LevelTestKit.OnScreen(new Vector3(0, 0, FlappyRirLevels.TouchZ)));
            var was = finger;
            // Ten small moves with a step after each, so that the game sees a drag and not a
            // single leap.
            for (int i = 1; i <= 10; i++) { finger = Vector2.Lerp(was, to, i / 10f); host.Input.Move(finger); host.Step(); }
            Assert.Equal(limit, rir.PositionOffset.X, 3);
            // The pointer's drag threshold takes a little of the first step.
            Assert.InRange(rir.PositionOffset.Y - from.Y, dy - 0.15f * MathF.Abs(dy), dy + 0.15f * MathF.Abs(dy));
        }
        host.Input.Release();
    }

    /// <summary>
    /// A drag event that hits nothing (the finger off the touch surface) ends the drag and leaves Rir
    /// where he is; the next hit only restarts it, without moving him, and the move after that moves him again.
    /// </summary>
    [Fact]
    public void ADragWithoutAHitEndsItAndTheNextHitRestartsItWithoutAJump()
    {
        using var host = new HeadlessHost();
        var game = Begin<Game>(host, FlappyRirLevels.Pairs);
        var rir = game.character!;
        var zone = EngineObject.FindObjectsOfType<Engine.Physics.BoxCollider>().Single(c => c.GameObject.Name == "TouchZone");
        // Right of Rir, so the finger never passes over him.
        var finger = Touch(rir, 2f);
        host.Input.Press(finger);
        host.Step();
        // Six moves of 8 pixels, 48 in all, take the finger past the drag threshold.
        for (int i = 0; i < 6; i++) { finger += new Vector2(0f, -8f); host.Input.Move(finger); host.Step(); }
        Assert.True(rir.IsDragging);

        // With the collider off, the pointer is still down and moving but hits nothing.
        zone.Enabled = false;
        finger += new Vector2(0f, -8f);
        host.Input.Move(finger);
        host.Step();
        Assert.False(rir.IsDragging);
        var before = rir.PositionOffset;

        // Back on the surface far from where the finger left it: a restart, not a jump there.
        zone.Enabled = true;
        finger += new Vector2(0f, -120f);
        host.Input.Move(finger);
        host.Step();
        Assert.True(rir.IsDragging);
        // The finger has moved 120 pixels since the last move, so an unchanged height shows that
        // this hit only set a new starting point.
        Assert.Equal(before.Y, rir.PositionOffset.Y, 3);
        finger += new Vector2(0f, -20f);
        host.Input.Move(finger);
        host.Step();
        Assert.True(MathF.Abs(rir.PositionOffset.Y - before.Y) > 0.05f, "the drag after the restart moves him again");
        host.Input.Release();
    }

    [Theory]
    [InlineData(FlappyRirLevels.Pipes, 1)]
    [InlineData(FlappyRirLevels.Pipes, 2)]
    [InlineData(FlappyRirLevels.Pipes, 3)]
    [InlineData(FlappyRirLevels.Pairs, 1)]
    [InlineData(FlappyRirLevels.Pairs, 2)]
    [InlineData(FlappyRirLevels.Pairs, 3)]
    public void EveryColumnFitsNoneStandsAtOrPastTheLastSpawnDistanceAndThePipesAreReused(string level, int seed)
    {
        using var host = new HeadlessHost();
        var game = Begin<Game>(host, level, seed);
        // A column is seen again in many frames, and in double mode two pipes share one x.
        // Rounding and the set turn all of these into one entry, sorted along the course.
        var columns = new SortedSet<float>();
        var made = new HashSet<Pipe>();
        var driver = BaseGame.BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(level)!, game, host.Input, null);
        // The condition is also the sampler: it notes the active pipes at each check and then says
        // whether the bot is done. The limit is 5400 frames, 90 seconds at 60 a second.
        Assert.True(host.StepUntil(() =>
        {
            foreach (var pipe in game.ActivePipes) { columns.Add(MathF.Round(pipe.GetX(), 3)); made.Add(pipe); }
            return driver.IsFinished;
        }, 60 * 90));
        Assert.True(game.HasWon(), $"{level} seed {seed}: the bot lost at {game.character!.Position} pipes " + string.Join(";", game.ActivePipes.Select(p => $"{p.GetX()}/{p.Facing}/{p.Length}")));
        Assert.All(columns, x => Assert.True(x < game.maxSpawnDistance, $"a column at {x}"));
        // No column was skipped for want of a fitting layout: neighbours are never further apart than one gap.
        var xs = columns.ToArray();
        // The first column stands exactly at the minimum spawn distance.
        Assert.Equal(game.minSpawnDistance, xs[0], 3);
        for (int i = 1; i < xs.Length; i++) Assert.InRange(xs[i] - xs[i - 1], game.minSpawnGap - 0.01f, game.maxSpawnGap + 0.01f);
        // Ten columns need 20 pipes in double mode and 10 otherwise; seeing fewer different Pipe
        // objects than that means some were used twice.
        Assert.True(made.Count < xs.Length * (game.spawnMode == Game.SpawnMode.DOUBLE ? 2 : 1), "the pool hands out used pipes again");
    }

    [Fact]
    public void BirdsStopComingOnceRirIsPastTheLastSpawnDistance()
    {
        using var host = new HeadlessHost();
        var game = Begin<Game2>(host, FlappyRirLevels.Birds);
        var driver = BaseGame.BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(FlappyRirLevels.Birds)!, game, host.Input, null);
        float lastSentAt = 0f;
        var seen = new HashSet<Enemy>();
        int sent = 0;
        Assert.True(host.StepUntil(() =>
        {
            foreach (var bird in game.ActiveEnemies)
                if (bird.GameObject.ActiveSelf && seen.Add(bird)) { }
            // A rise in the number of active birds since the last check means one was just sent,
            // so Rir's position is noted then. The count is taken anew each time, so birds that
            // leave lower the mark for the next rise.
            if (game.ActiveEnemies.Count > sent) lastSentAt = game.character!.Position.X;
            sent = game.ActiveEnemies.Count;
            return driver.IsFinished;
        }, 60 * 90));
        Assert.True(game.HasWon());
        Assert.True(lastSentAt < game.maxSpawnDistance, $"a bird sent with Rir at {lastSentAt}");
    }

    [Theory]
    [InlineData(FlappyRirLevels.Pipes, FlappyRirGame.FlappyRirBot.HitObstacle)]
    [InlineData(FlappyRirLevels.Birds, FlappyRirGame.FlappyRirBot.HitObstacle)]
    [InlineData(FlappyRirLevels.Pipes, FlappyRirGame.FlappyRirBot.Fall)]
    public void ACrashLosesAndNothingAfterItChangesTheResultOrMovesRir(string level, string way)
    {
        using var host = new HeadlessHost();
        var game = Begin<BasicGame>(host, level);
        // The last argument tells the bot how to lose: by flying into an obstacle or by falling.
        LevelTestKit.PlayBot(host, level, game, way);
        Assert.True(game.HasLost());
        var rir = game.character!;
        Assert.True(rir.IsFinished);
        var at = rir.Position;
        // Five full presses with time after each; in a running game a press would make him jump.
        for (int i = 0; i < 5; i++) { host.Input.Press(Touch(rir)); host.Step(2); host.Input.Release(); host.Step(10); }
        Assert.Equal(at, rir.Position);
        Assert.True(game.HasLost());
        Assert.False(game.HasWon());
    }

    [Fact]
    public void AfterTheWinRirCanNoLongerBeDraggedIntoTheGround()
    {
        using var host = new HeadlessHost();
        var game = Begin<Game>(host, FlappyRirLevels.Pairs);
        LevelTestKit.PlayBot(host, FlappyRirLevels.Pairs, game);
        Assert.True(game.HasWon());
        var rir = game.character!;
        var at = rir.Position;
        host.Input.Press(Touch(rir));
        // Pulls 0.3 units further down with each move, up to 6 units below Rir, which would carry
        // him far down if the drag were still taken.
        for (int i = 1; i <= 20; i++) { host.Input.Move(Touch(rir, 0, -0.3f * i)); host.Step(); }
        host.Input.Release();
        host.Step(30);
        Assert.Equal(at, rir.Position);
        Assert.True(game.HasWon());
        Assert.False(game.HasLost());
    }
}
