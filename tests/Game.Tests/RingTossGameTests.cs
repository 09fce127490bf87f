/*
 * Plays the RingTossGame levels by squirting water jets at rings until they land on the peg, with
 * RingTossBot choosing where to press. The game swaps the global physics gravity for its own pull
 * when it begins, so the tests check the swap and that the earlier value returns, both after
 * EndGame and when the scene is replaced. The random source is seeded between loading and
 * beginning, which keeps the game's draws repeatable. Rings arrive one at a time through
 * ActiveDonut, which can be null while none is in play.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using RingTossGame;
using Xunit;

namespace Korvel.Tests;

public class RingTossGameTests
{
    private static readonly Vector3 EarthPull = new(0, -9.81f, 0);

    private static Game Begin(HeadlessHost host, string scene, int seed)
    {
        var game = LevelTestKit.Load<Game>(host, scene);
        // Has to come before Begin so that draws made from there on use the seeded source.
        game.random = new Random(seed);
        game.Begin(false);
        return game;
    }

    /// <summary>Waits for the ring to settle and squirts the jet that sends it towards the peg, as a player would.</summary>
    private static void SquirtTowardsThePeg(HeadlessHost host, Game game)
    {
        var ring = game.ActiveDonut;
        // With no ring in play, one frame still has to pass, or the caller's loop would spin
        // without time moving on.
        if (ring?.body == null) { host.Step(); return; }
        host.StepUntil(() => ring.IsCaught || RingTossBot.IsSettled(ring), 240);
        // A ring can land on the peg while it is being waited for, and then needs no jet.
        if (ring.IsCaught) return;
        host.Input.ScheduleTap(RingTossBot.Press(RingTossBot.PressRight(ring.Transform.LocalPosition.X)));
        host.StepSeconds(0.3f);
    }

    [Theory]
    [InlineData(RingTossLevels.OneRing, 1, 1)]
    [InlineData(RingTossLevels.OneRing, 1, 6)]
    [InlineData(RingTossLevels.ThreeRings, 3, 2)]
    public void RingsSquirtedOntoThePegScoreAndTheLastWinsASecondLaterUnderTheWatersPull(string scene, int rings, int seed)
    {
        using var host = new HeadlessHost();
        Assert.Equal(EarthPull, Engine.Physics.Physics.Gravity);
        var game = LevelTestKit.Load<Game>(host, scene);
        Assert.Equal(rings, game.CompleteScore);
        Assert.Equal($"0/{rings}", game._lbScore!.Text);
        game.random = new Random(seed);
        game.Begin(false);
        Assert.Equal(game.GameGravity, Engine.Physics.Physics.Gravity);
        Assert.Equal(new Vector3(0, -4f, 0), game.GameGravity);

        var caught = new List<DonutItem>();
        float lastScoreAt = 0;
        // The 80 second limit ends the loop if a ring is never caught; the count check after it
        // then fails the test.
        while (!game.HasEnd() && Time.TimeSinceStart < 80f)
        {
            // Read before the squirt, because ActiveDonut can move on to another ring once this
            // one is caught.
            var ring = game.ActiveDonut;
            SquirtTowardsThePeg(host, game);
            if (ring == null || !ring.IsCaught || caught.Contains(ring)) continue;
            caught.Add(ring);
            // Round the peg: its height is already being tweened into the ring's little show.
            Assert.True(MathF.Abs(ring.Transform.LocalPosition.X) < game.detalX, $"caught at {ring.Transform.LocalPosition}");
            // A caught ring gives up its rigidbody, so physics no longer moves it during the
            // tweened show.
            Assert.Null(ring.GetComponent<Engine.Physics.Rigidbody>());
            Assert.True(host.StepUntil(() => game.Score == caught.Count, 90), "a caught ring scores after its little show");
            lastScoreAt = Time.TimeSinceStart;
            Assert.Equal($"{caught.Count}/{rings}", game._lbScore.Text);
            Assert.True(host.StepUntil(() => ring.Transform.LocalScale.Length() < 1e-3f, 12), "the caught ring shrinks away");
            // The last ring has no successor, so only the earlier ones wait for a new one.
            if (caught.Count < rings) Assert.True(host.StepUntil(() => game.ActiveDonut != null && game.ActiveDonut != ring, 30), "the next ring drops in");
        }
        Assert.Equal(rings, caught.Count);
        Assert.True(host.StepUntil(game.HasEnd, 90));
        Assert.True(game.HasWon());
        // Timed from the last score, not from the catch, with a tenth of a second allowed either
        // way.
        Assert.InRange(Time.TimeSinceStart - lastScoreAt, 0.9f, 1.1f);
        // Shrunken rings still exist as objects, so the total shows that no extra ring was
        // dropped.
        Assert.Equal(rings, EngineObject.FindObjectsOfType<DonutItem>().Count);

        game.EndGame(false);
        Assert.Equal(EarthPull, Engine.Physics.Physics.Gravity);
    }

    [Fact]
    public void EachJetPushesTheRingUpAndAwayFromItsSideAndANewRingWaitsAMomentFirst()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, RingTossLevels.OneRing, 4);
        // Taps in the first tenth of a second find no ring to push.
        host.Input.ScheduleTap(RingTossBot.Press(true));
        host.Step(3);
        var ring = EngineObject.FindObjectOfType<DonutItem>()!;
        // The ring is already in the scene but not yet active, so the early tap has nothing to
        // push.
        Assert.Null(game.ActiveDonut);
        Assert.Equal(1f, MathF.Abs(ring.Transform.LocalPosition.X), 2);
        Assert.True(host.StepUntil(() => game.ActiveDonut == ring, 12));

        foreach (bool right in new[] { true, false, true })
        {
            // Lets the ring come nearly to rest so that the velocity read below comes from the
            // jet. Running out of frames is not an error here.
            host.StepUntil(() => ring.body!.Velocity.Length() < 0.05f, 600);
            var before = ring.Transform.LocalPosition;
            host.Input.ScheduleTap(RingTossBot.Press(right));
            host.Step(4);
            var v = ring.body!.Velocity;
            // The push goes away from the jet's side: a right jet gives a negative X, a left one a
            // positive X.
            Assert.True(right ? v.X < -0.3f : v.X > 0.3f, $"a {(right ? "right" : "left")} jet pushed the ring at {v}");
            Assert.True(v.Y > 1f, $"the jet lifts the ring: {v}");
            Assert.Equal(0f, ring.body.AngularDamping);
            host.StepSeconds(0.5f);
            Assert.True(ring.Transform.LocalPosition.Y > before.Y, "still risen half a second on");
            // The ring must stay in the plane of the picture, to three decimals.
            Assert.Equal(0f, ring.Transform.LocalPosition.Z, 3);
            // A caught ring loses its body, which the next pass would read.
            if (ring.IsCaught) break;
        }
    }

    [Fact]
    public void TheWatersPullIsGivenBackWhenTheLevelGoesWithoutItsEnd()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, RingTossLevels.ThreeRings, 1);
        Assert.Equal(game.GameGravity, Engine.Physics.Physics.Gravity);
        // Another level takes its place without the level flow ending it.
        host.Runtime.Scenes.LoadScene(RingTossLevels.OneRing);
        host.Step(2);
        // EndGame is never called here, so the pull must be given back as the game object is
        // destroyed.
        Assert.False(EngineObject.IsAlive(game));
        Assert.Equal(EarthPull, Engine.Physics.Physics.Gravity);
    }
}
