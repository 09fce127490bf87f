/*
 * Plays the levels where things drop one by one onto a tray that the finger slides. Begin loads a
 * level with a fixed random seed, and the tests then step the host and drive the tray with a bot
 * or with scheduled drags. They follow the game through its WAIT, FALL and HOLD states to a win or
 * a loss. The game replaces the global physics gravity while it runs, and EndGame has to put it
 * back.
 */
using System.Numerics;
using BalanceFallGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BalanceFallGameTests
{
    /// <summary>
    /// The seeded random is set before Begin, so each row drops its things in the same places on
    /// each run.
    /// </summary>
    private static Game Begin(HeadlessHost host, string level, int seed)
    {
        var game = LevelTestKit.Load<Game>(host, level);
        game.random = new Random(seed);
        game.Begin(false);
        return game;
    }

    /// <summary>
    /// Turns a spot on the touch plane into a screen point, so drags can be written in the tray's
    /// own world units.
    /// </summary>
    private static Vector2 TouchPoint(float x = 0f) => LevelTestKit.OnScreen(new Vector3(x, 3f, BalanceFallLevels.TouchZ));

    [Theory]
    [InlineData(BalanceFallLevels.Pillows, 1)]
    [InlineData(BalanceFallLevels.Pillows, 7)]
    [InlineData(BalanceFallLevels.Blocks, 2)]
    [InlineData(BalanceFallLevels.Blocks, 9)]
    public void EachThingDropsInTurnAndTheLevelIsWonOnceAllLieOnTheTrayForTheHoldTime(string level, int seed)
    {
        using var host = new HeadlessHost();
        // Read before Begin, which overwrites the global gravity; the last assertion needs the old
        // value.
        var saved = Engine.Physics.Physics.Gravity;
        var game = Begin(host, level, seed);
        Assert.Equal(new Vector3(0, -game.gravity, 0), Engine.Physics.Physics.Gravity);
        Assert.Equal(Game.FallState.WAIT, game.CurrentState);
        Assert.Empty(EngineObject.FindObjectsOfType<FallItem>());
        Assert.True(host.StepUntil(() => game.CurrentState == Game.FallState.FALL, 120));
        var first = Assert.Single(EngineObject.FindObjectsOfType<FallItem>());
        Assert.InRange(first.Transform.Position.X, game.fallX0, game.fallX1);
        // Compared to one decimal only, as the thing may already have begun to fall.
        Assert.Equal(game.fallY, first.Transform.Position.Y, 1);

        // Only one thing is in the air at a time, and none falls faster than its limit.
        var driver = BaseGame.BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(level)!, game, host.Input);
        // Below zero means the hold has not been seen yet, so only its first frame is recorded.
        float holdSince = -1f;
        for (int frame = 0; frame < 60 * 40 && !game.HasEnd(); frame++)
        {
            host.Step();
            var items = EngineObject.FindObjectsOfType<FallItem>();
            Assert.True(items.Count(i => i.IsFalling) <= 1);
            foreach (var item in items)
                Assert.True(item.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() <= item.maxSpeed + 0.5f);
            if (game.CurrentState == Game.FallState.HOLD && holdSince < 0) holdSince = Time.TimeSinceStart;
        }
        Assert.True(game.HasWon(), $"{level}: {game.State} in {game.CurrentState} after {game.ItemIndex} things");
        Assert.Equal(game.fallPrefabs.Length, game.ItemIndex);
        Assert.Equal(game.fallPrefabs.Length, EngineObject.FindObjectsOfType<FallItem>().Count);
        // The start is noted after the step in which HOLD began, so the measured time may be off
        // by a few frames either way.
        Assert.InRange(Time.TimeSinceStart - holdSince, game.holdTime - 0.05f, game.holdTime + 0.1f);
        game.EndGame(false);
        Assert.Equal(saved, Engine.Physics.Physics.Gravity);
    }

    [Theory]
    [InlineData(BalanceFallLevels.Pillows)]
    [InlineData(BalanceFallLevels.Blocks)]
    public void AThingLeftToDropPastTheTrayLosesTheLevel(string level)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, level, 3);
        Assert.True(host.StepUntil(() => game.CurrentState == Game.FallState.FALL, 120));
        var item = EngineObject.FindObjectsOfType<FallItem>().Single();
        // The tray dragged to the far side from where it drops.
        float away = item.Transform.Position.X > 0 ? -3f : 3f;
        host.Input.ScheduleDrag(TouchPoint(), TouchPoint(away), 10);
        Assert.True(host.StepUntil(game.HasEnd, 60 * 8));
        Assert.True(game.HasLost());
        // The drag of 3 units is cut off at the limit on the far side: for a thing dropped at
        // positive x, the tray stands at -limitX.
        Assert.Equal(-game.limitX * MathF.Sign(item.Transform.Position.X), game.HandX, 3);
        Assert.True(item.Transform.Position.Y < item.deadY);
        // A thing that misses the tray is not counted, so the index stays at 0.
        Assert.Equal(0, game.ItemIndex);
    }

    [Fact]
    public void DraggingSlidesTheTrayByTheFingersWayWithinItsLimits()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, BalanceFallLevels.Pillows, 1);
        var tray = game.hand!.Transform;
        host.Input.ScheduleDrag(TouchPoint(), TouchPoint(-0.8f), 8, holdFrames: 4);
        // 8 frames of dragging and 4 of holding fit into the 16 steps.
        host.Step(16);
        Assert.Equal(-0.8f, game.HandX, 2);
        Assert.Equal(-0.8f, tray.Position.X, 2);
        // The finger lands at -2.5, far from the tray at -0.8, and only its movement counts. The 5
        // units to the right would bring the tray to 4.2, so it stops at the limit.
        host.Input.ScheduleDrag(TouchPoint(-2.5f), TouchPoint(2.5f), 8, holdFrames: 4);
        host.Step(16);
        Assert.Equal(game.limitX, game.HandX, 3);
        Assert.Equal(game.limitX, tray.Position.X, 2);
    }
}
