using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using HoleGame;
using Xunit;

namespace Korvel.Tests;

public class HoleGameTests
{
    /// <summary>
    /// Left alone, a figure in the open stands still (not running, not one step), while one beside
    /// the fence is pushed along it and off it: up the left side (also out of the near corner), down
    /// the right, and right along the far side. The rows are the figures of the twelve-figure garden.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]    // left fence: along +z
    [InlineData(1, 0f, 1f)]
    [InlineData(2, 0f, -1f)]   // right fence: along -z
    [InlineData(3, 0f, -1f)]
    [InlineData(4, 1f, 0f)]    // far fence: along +x
    [InlineData(5, -0.5f, 1f)] // the near corner on the left: up and away
    [InlineData(6, 0f, 0f)]    // the groups in the middle: still
    [InlineData(8, 0f, 0f)]
    [InlineData(11, 0f, 0f)]
    public void FiguresStandStillUnlessTheHoleOrAWallPushesThem(int index, float alongX, float alongZ)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, HoleLevels.Twelve);
        var figure = game.Items.OfType<Agent>().ElementAt(index);
        host.Step(10);
        var start = figure.Transform.Position;
        host.StepSeconds(0.25f);
        var moved = figure.Transform.Position - start;
        bool still = alongX == 0 && alongZ == 0;
        Assert.False(figure.IsFalling);
        if (still)
        {
            Assert.Equal(0f, new Vector2(moved.X, moved.Z).Length(), 4);
            Assert.Equal(Vector3.Zero, figure.Velocity);
            Assert.False(figure.animator!.GetBool(Agent.IsRunningBool));
        }
        else
        {
            Assert.True(moved.X * alongX + moved.Z * alongZ > 0.1f, $"moved {moved}");
            Assert.True(figure.animator!.GetBool(Agent.IsRunningBool));
        }
    }

    /// <summary>
    /// The hole goes where the finger sends it, at its speed and never past the border; a figure it
    /// comes close to is moved onto "CharacterHole" and runs away; one that ends up over the opening
    /// drops through the ground, is counted once far down and taken out of the game.
    /// </summary>
    [Fact]
    public void TheHoleSwallowsTheFigureItIsDraggedUnder()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, HoleLevels.Five);
        Assert.Equal(new Vector3(0, -game.gravity, 0), Engine.Physics.Physics.Gravity);
        var hole = EngineObject.FindObjectOfType<Hole>()!;
        var figure = game.Items.OfType<Agent>().ElementAt(2);
        int characterHole = Engine.Layers.NameToLayer("CharacterHole"), character = Engine.Layers.NameToLayer("Character");
        Assert.Equal(character, figure.GameObject.Layer);

        // Past the border: the hole stops at it.
        var corner = LevelTestKit.OnScreen(new Vector3(hole.maxBorder.X + 3f, 0, hole.minBorder.Y));
        host.Input.ScheduleDrag(LevelTestKit.OnScreen(hole.Transform.Position), corner, 20, holdFrames: 60);
        host.Step(90);
        Assert.Equal(hole.maxBorder.X, hole.Transform.Position.X, 3);
        Assert.False(hole.IsDragging);
        var still = hole.Transform.Position;
        host.Step(10);
        Assert.Equal(still, hole.Transform.Position);

        bool wasNear = false, ranAway = false;
        for (int i = 0; i < 600 && !figure.IsFalling; i++)
        {
            if (!host.Input.HasPendingActions)
            {
                var (from, to, frames) = HoleBot.Chase(hole, figure);
                host.Input.ScheduleDrag(from, to, frames, holdFrames: 6);
            }
            var before = hole.Transform.Position;
            host.Step();
            if (figure.NearHole) { wasNear = true; Assert.Equal(characterHole, figure.GameObject.Layer); }
            else if (!figure.IsFalling) Assert.Equal(character, figure.GameObject.Layer);
            if (figure.animator!.GetBool(Agent.IsRunningBool)) ranAway = true;
            Assert.True(Vector3.Distance(hole.Transform.Position, before) <= hole.moveSpeed / 60f + 1e-4f);
        }
        Assert.True(wasNear && ranAway && figure.IsFalling);
        Assert.True(host.StepUntil(() => figure.IsGone, 120));
        Assert.Equal(1, game.Count);
        host.Step(2);
        Assert.True(figure == null || figure.IsDestroyed);
        Assert.DoesNotContain(game.Items, item => item is Agent a && a.IsGone);
        Assert.False(game.HasEnd());
    }

    [Theory]
    [InlineData(HoleLevels.Five, 5)]
    [InlineData(HoleLevels.Twelve, 12)]
    public void SwallowingEveryFigureWinsAndTheGravityIsGivenBack(string level, int figures)
    {
        using var host = new HeadlessHost();
        var before = Engine.Physics.Physics.Gravity;
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(figures, game.captureTarget);
        Assert.Equal(figures, game.Items.OfType<Agent>().Count());
        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.Equal(figures, game.Count);
        game.EndGame(false);
        Assert.Equal(before, Engine.Physics.Physics.Gravity);
    }

    /// <summary>
    /// A figure that dipped at the opening's edge and came back up stays marked as falling and stands
    /// still where it is; the bot still goes after it, and the level is won with it swallowed.
    /// </summary>
    [Fact]
    public void AFigureThatDippedAndCameBackUpIsStillCaught()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, HoleLevels.Five);
        var figure = game.Items.OfType<Agent>().ElementAt(0);
        var at = figure.Transform.Position;
        figure.Transform.Position = at with { Y = -0.3f };
        host.Step();
        Assert.True(figure.IsFalling);
        figure.Transform.Position = at;
        host.Step(30);
        Assert.True(figure.Transform.Position.Y > 0 && !figure.IsGone);
        LevelTestKit.PlayBot(host, HoleLevels.Five, game);
        Assert.True(game.HasWon());
        Assert.True(figure.IsGone);
    }
}
