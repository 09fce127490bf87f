using System.Numerics;
using Engine;
using Engine.Hosting;
using StretchGame;
using Xunit;

namespace Korvel.Tests;

public class StretchGameTests
{
    /// <summary>A drag on the pane that moves its hit by <paramref name="dy"/> world units.</summary>
    private static void DragBy(HeadlessHost host, float dy, float fromY = 3f)
    {
        var from = LevelTestKit.OnScreen(new Vector3(0, fromY, StretchLevels.PaneZ));
        var to = LevelTestKit.OnScreen(new Vector3(0, fromY + dy, StretchLevels.PaneZ));
        host.Input.ScheduleDrag(from, to, 6);
        host.Step(10);
    }

    /// <summary>The level with one kind of flyer only, all thrown at one height, first one half a second in.</summary>
    private static Game OneFlyer(HeadlessHost host, string level, Func<Template> flyer, float height, int seed = 5)
    {
        var game = LevelTestKit.Load<Game>(host, level);
        game.random = new Random(seed);
        game.spawnItems = new[] { new SpawnItem(flyer(), 1) };
        game.spawnTransformMin!.LocalPosition = game.spawnTransformMin.LocalPosition with { Y = height };
        game.spawnTransformMax!.LocalPosition = game.spawnTransformMax.LocalPosition with { Y = height };
        game.spawnDelayMin = game.spawnDelayMax = 0.5f;
        game.Begin(false);
        host.Step();
        return game;
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3 }, 0f, 0)]
    [InlineData(new[] { 3, 3, 3 }, 0.34f, 1)]
    [InlineData(new[] { 3, 3, 3 }, 0.999f, 2)]
    [InlineData(new[] { 1, 3 }, 0.24f, 0)]
    [InlineData(new[] { 1, 3 }, 0.25f, 1)]
    [InlineData(new[] { 0, 2 }, 0f, 1)]
    // A draw no ratio exceeds falls to the last template.
    [InlineData(new[] { 2, 2 }, 1f, 1)]
    public void TheWeightsTurnIntoCumulativeRatiosAndADrawPicksTheFirstRatioAboveIt(int[] weights, float draw, int picked)
    {
        var items = weights.Select(w => new SpawnItem { weight = w }).ToArray();
        var ratios = Game.CumulativeRatios(items);
        Assert.Equal(1f, ratios[^1], 5);
        for (int i = 1; i < ratios.Length; i++) Assert.True(ratios[i] >= ratios[i - 1]);
        Assert.Equal(picked, Game.PickIndex(ratios, draw));
    }

    [Theory]
    [InlineData(StretchLevels.Low, 1.5f, 1.5f)]
    [InlineData(StretchLevels.Low, 5f, 3.3f)]
    [InlineData(StretchLevels.High, 5f, 5f)]
    [InlineData(StretchLevels.High, -2f, 0f)]
    public void DraggingUpAndDownStretchesTheNeckWithinItsLimitsAndTheBodyGrowsWithIt(string level, float dy, float stretched)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, level);
        // Nothing flies: only the neck is watched.
        game.spawnDelayMin = game.spawnDelayMax = 100f;
        game.Begin(false);
        host.Step();
        var rir = game.character!;
        var start = rir.neckBone!.Position;
        float height = rir.bodyCollider!.Height;
        var centre = rir.bodyCollider.Center;
        Assert.True(Vector3.Distance(start, rir.NeckStart) < 1e-4f);

        // A drag down first: the neck cannot get shorter than at rest.
        DragBy(host, -1f);
        Assert.Equal(0f, rir.stretchLength, 3);
        DragBy(host, dy, fromY: dy > 0 ? 1f : 6f);
        // The finger lands on whole pixels, so the drag is a hair off what was asked.
        Assert.Equal(stretched, rir.stretchLength, 0.02f);
        float s = rir.stretchLength;
        Assert.Equal(start.Y + s, rir.neckBone.Position.Y, 3);
        Assert.Equal(start.X, rir.neckBone.Position.X, 3);
        Assert.Equal(height + s, rir.bodyCollider.Height, 3);
        Assert.Equal(centre.Y + s / 2, rir.bodyCollider.Center.Y, 3);
        // The face rides up with the head.
        Assert.True(rir.headParts[0].Position.Y > start.Y + stretched - 0.3f);
    }

    public enum Meeting { Mouth, Neck, OverHead }

    /// <summary>
    /// What a flyer does at Rir, by whether it is harmful and where it meets him: a treat in the mouth
    /// scores; a treat against the neck falls and goes without scoring; a harmful one in the mouth or
    /// against the neck loses; a harmful one over his head flies on to the wall and goes.
    /// </summary>
    [Theory]
    [InlineData(false, Meeting.Mouth, 1, false)]
    [InlineData(false, Meeting.Neck, 0, false)]
    [InlineData(true, Meeting.Mouth, 0, true)]
    [InlineData(true, Meeting.Neck, 0, true)]
    [InlineData(true, Meeting.OverHead, 0, false)]
    public void FlyersScoreOrLoseByWhatTheyAreAndWhereTheyMeetRir(bool harmful, Meeting meeting, int score, bool lost)
    {
        using var host = new HeadlessHost();
        const float flightY = 3.0f;
        var game = OneFlyer(host, StretchLevels.Low, harmful ? StretchArt.Bee : StretchArt.Donut, flightY);
        var rir = game.character!;
        float mouthAt = meeting switch { Meeting.Mouth => flightY, Meeting.Neck => flightY + 1.2f, _ => rir.NeckStart.Y };
        DragBy(host, mouthAt - rir.NeckStart.Y, fromY: 1f);
        Assert.Equal(mouthAt, rir.MouthPosition.Y, 1);

        Assert.True(host.StepUntil(() => game.Items.OfType<ThrowObject>().Any(), 60), "nothing was thrown");
        var flyer = game.Items.OfType<ThrowObject>().First();
        Assert.Equal(flightY, flyer.Transform.Position.Y, 3);
        Assert.True(flyer.Body!.Velocity.X > 0);
        // It flies straight until it meets him.
        host.Step(20);
        Assert.Equal(flightY, flyer.Transform.Position.Y, 3);

        Assert.True(host.StepUntil(() => game.HasEnd() || !flyer || flyer.IsDeleted() || flyer.IsFree, 60 * 6), "the flyer never reached Rir or the wall");
        if (lost)
        {
            Assert.True(game.HasLost());
            Assert.Equal(meeting == Meeting.Mouth, game.SwallowedHarmful);
            return;
        }
        if (meeting == Meeting.Neck)
        {
            // Freed, it falls under gravity, lands, and is gone a second later.
            Assert.True(flyer.IsFree);
            Assert.True(host.StepUntil(() => !flyer, 60 * 4), "the fallen treat was never taken away");
        }
        else Assert.True(host.StepUntil(() => !flyer, 60 * 3));
        Assert.False(game.HasEnd());
        Assert.Equal(score, game.Score);
    }

    [Fact]
    public void TheGravityIsTheLevelsWhileItRunsAndComesBackAtTheEnd()
    {
        using var host = new HeadlessHost();
        var before = Engine.Physics.Physics.Gravity;
        var game = LevelTestKit.Begin<Game>(host, StretchLevels.High);
        Assert.Equal(new Vector3(0, -game.gravity, 0), Engine.Physics.Physics.Gravity);
        Assert.Equal(9.8f, game.gravity);
        game.EndGame(false);
        Assert.Equal(before, Engine.Physics.Physics.Gravity);
    }

    [Fact]
    public void TheTargetIsReachedByGulpingTreatsOnlyAndWins()
    {
        using var host = new HeadlessHost();
        var game = OneFlyer(host, StretchLevels.Low, StretchArt.Apple, 3f);
        DragBy(host, 3f - game.character!.NeckStart.Y, fromY: 1f);
        Assert.True(host.StepUntil(game.HasEnd, 60 * 20), "the apples never won");
        Assert.True(game.HasWon());
        Assert.Equal(game.targetScore, game.Score);
    }

    [Fact]
    public void AHudThatArrivesAfterPlayBeganShowsTheScoreAsItStands()
    {
        using var host = new HeadlessHost();
        var game = OneFlyer(host, StretchLevels.Low, StretchArt.Donut, 3f);
        Assert.Null(game.GetHUD);
        DragBy(host, 3f - game.character!.NeckStart.Y, fromY: 1f);
        Assert.True(host.StepUntil(() => game.Score == 2, 60 * 10));

        var template = StretchLevels.Kind.Huds.Single().Template;
        var hud = template.Instantiate().GetComponent<HUD>()!;
        host.Step();
        game.OnHUDLoaded(hud);
        Assert.Equal("2 / 5", hud.scoreLabel!.Value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndOnlyWhileItIsStillTheTopOfItsLayer(bool viewAbove, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, StretchLevels.Low);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        var hud = game.GetHUD!;
        Assert.Same(hud, ui.Stack(UILayer.FOREGROUND)[^1]);
        Assert.Equal("0 / 5", hud.scoreLabel!.Value);
        UIView? above = null;
        if (viewAbove) above = ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND);

        game.EndGame(false);
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        Assert.Equal(hudPopped, !layer.Contains(hud));
        if (above != null) Assert.Contains(above, layer);
    }
}
