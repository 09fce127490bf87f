using System.Numerics;
using Engine;
using Engine.Hosting;
using UFOGame;
using Xunit;

namespace Korvel.Tests;

public class UFOGameTests
{
    /// <summary>Presses at the saucer and leads it with the finger to a ground point, letting go over it.</summary>
    private static void Fly(HeadlessHost host, UFOGame.Game game, Vector3 to, int maxFrames = 240)
    {
        host.Input.Press(LevelTestKit.OnScreen(Flat(game.GetUFOPosition())));
        host.Step();
        for (int i = 0; i < maxFrames && !game.HasEnd(); i++)
        {
            if (Flat(to - game.GetUFOPosition()).Length() < 0.1f) break;
            host.Input.Move(LevelTestKit.OnScreen(Flat(to)) + new Vector2(i % 2, 0));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Before the first touch nothing on the field moves, in either variant, though the chase's
    /// clock already runs; left untouched the chase is won when the clock runs out.
    /// </summary>
    [Theory]
    [InlineData(UFOLevels.Picnic)]
    [InlineData(UFOLevels.Chase)]
    public void NothingMovesBeforeTheFirstTouchAndTheChaseIsWonByWaiting(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<BasicGame>(host, level);
        var agents = game.Items.OfType<Agent>().ToList();
        var ufos = game.Items.OfType<UFO>().ToList();
        var before = agents.Select(a => Flat(a.GetPosition())).Concat(ufos.Select(u => u.Transform.LocalPosition)).ToList();
        host.StepSeconds(3f);
        var after = agents.Select(a => Flat(a.GetPosition())).Concat(ufos.Select(u => u.Transform.LocalPosition)).ToList();
        for (int i = 0; i < before.Count; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 0.01f, $"piece {i} moved");
        Assert.False(game.HasStarted());
        Assert.False(game.HasEnd());
        if (game is Game2 chase)
        {
            Assert.InRange(chase.WinTimer, 2.9f, 3.1f);
            Assert.True(host.StepUntil(chase.HasEnd, (int)((chase.winTime - 3f) * 60) + 30));
            Assert.True(chase.HasWon());
            Assert.All(agents, a => Assert.True(a.IsAlive()));
        }
    }

    /// <summary>
    /// A buddy the light leaves before its time starts again from nothing: fly over it, away
    /// before the capture, back again; it is lifted only after a whole stay, counted once, and
    /// once it rises no beam holds it in its list.
    /// </summary>
    [Fact]
    public void TheCaptureTimeStartsAgainWhenAFigureLeavesTheLight()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<UFOGame.Game>(host, UFOLevels.Picnic);
        var ufo = game.ufo!;
        var buddy = game.Items.OfType<Agent>().Where(a => a.isGood).OrderBy(a => Flat(a.GetPosition() - game.GetUFOPosition()).Length()).First();
        // Only near it: the light's edge catches it, and the saucer leaves again well before its time.
        var near = Flat(buddy.GetPosition()) + Vector3.Normalize(Flat(game.GetUFOPosition() - buddy.GetPosition())) * 0.6f;
        Fly(host, game, near);
        Assert.True(host.StepUntil(() => buddy.captureTime > 0.1f, 60));
        Assert.True(buddy.IsAlive());
        Fly(host, game, new Vector3(0, 0, -game.fieldRadius + 0.3f) - Flat(buddy.GetPosition()) * 0.3f);
        Assert.DoesNotContain(buddy, ufo.targets);
        Assert.Equal(0f, buddy.captureTime);
        Assert.True(buddy.IsAlive());

        Fly(host, game, buddy.GetPosition());
        for (int i = 0; i < 600 && buddy.IsAlive(); i++)
        {
            if (!ufo.targets.Contains(buddy)) { Fly(host, game, buddy.GetPosition()); continue; }
            host.Step();
        }
        Assert.Equal(Agent.State.UP, buddy.state);
        Assert.DoesNotContain(buddy, ufo.targets);
        Assert.True(host.StepUntil(() => buddy.state == Agent.State.DEAD, 180));
        Assert.False(buddy.display!.ActiveSelf);
        Assert.Equal(1, game.CaptureCount);
        Assert.False(game.HasEnd());
    }

    /// <summary>Hovering over the grump lifts it all the way, and that loses; the score never moves.</summary>
    [Fact]
    public void LiftingTheGrumpLoses()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<UFOGame.Game>(host, UFOLevels.Picnic);
        var grump = game.Items.OfType<Agent>().Single(a => !a.isGood);
        for (int i = 0; i < 20 && grump.IsAlive(); i++)
        {
            Fly(host, game, grump.GetPosition());
            host.StepUntil(() => !grump.IsAlive(), 20);
        }
        Assert.Equal(Agent.State.UP, grump.state);
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasEnd, 240));
        Assert.True(game.HasLost());
        Assert.Equal(Agent.State.DEAD, grump.state);
        Assert.Equal(0, game.CaptureCount);
    }

    /// <summary>
    /// After the start the figures wander for a long while and none ever leaves the field; each
    /// walks the way it faces (the heading's sign is the engine's turn, 90 degrees facing +x).
    /// </summary>
    [Theory]
    [InlineData(UFOLevels.Picnic)]
    [InlineData(UFOLevels.Crowd)]
    public void FiguresWanderTheWayTheyFaceAndStayOnTheField(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<UFOGame.Game>(host, level);
        // A press and release in place starts the play without sending the saucer anywhere.
        var at = LevelTestKit.OnScreen(Flat(game.GetUFOPosition()));
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        Assert.True(game.HasStarted());
        var figures = game.Items.OfType<Agent>().ToList();
        // The saucer parks off to one side so nobody is lifted meanwhile.
        int checkedSteps = 0;
        float worst = 0f;
        var last = figures.Select(f => f.GetPosition()).ToArray();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            for (int i = 0; i < figures.Count; i++)
            {
                var f = figures[i];
                var p = f.GetPosition();
                if (!f.IsAlive()) { last[i] = p; continue; }
                worst = MathF.Max(worst, Flat(p).Length() - game.fieldRadius);
                var step = Flat(p - last[i]);
                // Away from the edge and from the others, whose bumps push it aside.
                bool alone = figures.All(o => o == f || Flat(o.GetPosition() - p).Length() > 0.9f);
                if (alone && f.state == Agent.State.MOVE && step.Length() > 0.005f && Flat(p).Length() < game.fieldRadius - 0.2f)
                {
                    Assert.True(MathF.Abs(MathUtil.DeltaAngle(CircularField.Bearing(step.X, step.Z), f.Heading)) < 15f,
                        $"walked {CircularField.Bearing(step.X, step.Z)} facing {f.Heading}");
                    checkedSteps++;
                }
                last[i] = p;
            }
            if (game.HasEnd()) break;
        }
        Assert.True(worst < 0.05f, $"a figure got {worst} past the edge");
        Assert.True(checkedSteps > 100);
    }

    /// <summary>
    /// The chase is lost two ways: left standing after one touch, the hunting saucer glides over
    /// Rir and lifts him (lost once he is gone at the top); run into a grump, it is lost at the bump
    /// with Rir still on the ground.
    /// </summary>
    [Theory]
    [InlineData(UFOBot.Caught, Agent.State.DEAD)]
    [InlineData(UFOBot.Bumped, Agent.State.MOVE)]
    public void TheChaseIsLostToTheHunterOrAGrump(string way, Agent.State rirEnds)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game2>(host, UFOLevels.Chase);
        var rir = game.Items.OfType<AgentPlayer>().Single();
        LevelTestKit.PlayBot(host, UFOLevels.Chase, game, way);
        Assert.True(game.HasLost());
        Assert.True(game.WinTimer < game.winTime);
        if (rirEnds == Agent.State.DEAD) Assert.Equal(Agent.State.DEAD, rir.state);
        else Assert.True(rir.IsAlive());
    }
}
