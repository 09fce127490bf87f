/*
 * Plays the price levels in their two modes on a headless host, with simulated taps and swipes.
 * With isRotate off, each tap starts one step that advances Pos, the colour and the price text,
 * and further taps are ignored until the step ends. With isRotate on, swipes turn the object until
 * it faces the front, after which the steps run without input. Both tests end by waiting for the
 * win and checking the last price and colour.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Korvel;
using OverPriceGame;
using Xunit;

namespace Korvel.Tests;

public class OverPriceGameTests
{
    private static Color ColourOf(GameObject go) => go.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// Three decimals absorb the rounding of interpolated colours; alpha is left out.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    [Fact]
    public void EachTapIsOneStepUpThePriceAndTheColourAndTheLastShowsItOffAndWins()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, OverPriceLevels.Rock);
        int steps = game.listPrice.Count;
        Assert.False(game.isRotate);
        Assert.All(game.listColorObject, go => AssertColour(game.StartColor, ColourOf(go)));
        Assert.False(game._anim!.GameObject.ActiveSelf);
        Assert.All(game.listShowOff, go => Assert.False(go.ActiveSelf));
        var at = LevelTestKit.OnScreen(game.listColorObject[0].Transform.Position);

        for (int step = 1; step <= steps; step++)
        {
            // Waits for the previous step to end, because a tap during a step is ignored and Pos
            // would then fall behind the loop.
            Assert.True(host.StepUntil(() => !game.IsStepping, 120));
            host.Input.ScheduleTap(at);
            host.Step(3);
            Assert.Equal(step, game.Pos);
            Assert.True(game._anim.GameObject.ActiveSelf);
            Assert.True(game._anim.IsInState("strike"));
            Assert.True(game.objSmoke!.ActiveSelf);
            // A tap while the step runs starts nothing.
            host.Input.ScheduleTap(at);
            host.StepSeconds(0.15f);
            Assert.Equal(step, game.Pos);
            // The colour moves evenly from StartColor to EndColor; with four steps, the second
            // would be at 0.5. The float cast matters, since integer division would give 0 until
            // the last step.
            AssertColour(Color.Lerp(game.StartColor, game.EndColor, step / (float)steps), ColourOf(game.listColorObject[1]));
            host.StepSeconds(0.2f);
            Assert.True(game._animPrice!.IsInState("pop"));
            host.StepSeconds(0.2f);
            // Pos counts from one and the list from zero, so the first tap shows entry 0. The text
            // is read only after the pop has started.
            Assert.Equal(game.listPrice[step - 1], game.l_price!.Text);
        }
        // After the last step IsStepping is still set while the show-off objects are visible and
        // the win is pending.
        Assert.True(game.IsStepping);
        Assert.All(game.listShowOff, go => Assert.True(go.ActiveSelf));
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, 90));
        Assert.Equal("$1,000,000", game.l_price!.Text);
        AssertColour(game.EndColor, ColourOf(game.listColorObject[0]));
    }

    [Fact]
    public void TurningThePaintingToFaceTheFrontStopsTheTurningAndRunsEveryStepByItself()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, OverPriceLevels.Painting);
        Assert.True(game.isRotate);
        var turn = game.tfRotate!;
        var frame = game.listColorObject[0];
        // Kept for comparison, since this mode does not apply StartColor at the beginning.
        var built = ColourOf(frame);

        // Taps do nothing in this mode, and the frame keeps the colour it was made with.
        var centre = LevelTestKit.OnScreen(turn.Position);
        host.Input.ScheduleTap(centre);
        host.Step(10);
        Assert.Equal(0, game.Pos);
        // DeltaAngle compares across the wrap, so 359.9 degrees counts as 0.1 away from 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(turn.LocalEulerAngles.Y, 0f), 3);
        AssertColour(built, ColourOf(frame));

        // A short swipe turns it, but not far enough.
        var left = LevelTestKit.OnScreen(turn.Position - new Vector3(1f, 0, 0));
        var right = LevelTestKit.OnScreen(turn.Position + new Vector3(1f, 0, 0));
        host.Input.ScheduleDrag(right, left, 10);
        host.Step(14);
        float angle = turn.LocalEulerAngles.Y;
        // The absolute value accepts either turning direction; 10 to 30 degrees is a visible turn
        // but still far from the front at 180.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(angle, 0f)), 10f, 30f);
        Assert.Equal(0, game.Pos);
        Assert.NotNull(game.GetComponent<SwipeRotate>());

        // Swiping on until it faces the front within 20 degrees takes the turning away and snaps it round.
        var far = LevelTestKit.OnScreen(turn.Position + new Vector3(2.5f, 0, 0));
        var farLeft = LevelTestKit.OnScreen(turn.Position - new Vector3(2.5f, 0, 0));
        // Repeats long swipes because one may not be enough, at most ten times, and stops once the
        // first step has begun.
        for (int i = 0; i < 10 && game.Pos == 0; i++)
        {
            host.Input.ScheduleDrag(far, farLeft, 12);
            // Ends when the swipe has played out or when the first step starts in the middle of
            // it.
            Assert.True(host.StepUntil(() => !host.Input.HasPendingActions || game.Pos > 0, 60));
        }
        Assert.Equal(1, game.Pos);
        host.Step(12);
        Assert.Null(game.GetComponent<SwipeRotate>());
        Assert.Equal(180f, turn.LocalEulerAngles.Y, 2);
        // With SwipeRotate gone, another full swipe must leave the angle at 180.
        host.Input.ScheduleDrag(far, farLeft, 12);
        host.Step(20);
        Assert.Equal(180f, turn.LocalEulerAngles.Y, 2);

        Assert.True(host.StepUntil(game.HasWon, 60 * 5));
        // No tap was made after the turn, so reaching the full count shows that the steps follow
        // one another by themselves.
        Assert.Equal(game.listPrice.Count, game.Pos);
        Assert.Equal(game.listPrice[^1], game.l_price!.Text);
        AssertColour(game.EndColor, ColourOf(frame));
        Assert.All(game.listShowOff, go => Assert.True(go.ActiveSelf));
        // Passes both when the level has no _anim and when it has one that stayed inactive.
        Assert.False(game._anim?.GameObject.ActiveSelf ?? false);
    }
}
