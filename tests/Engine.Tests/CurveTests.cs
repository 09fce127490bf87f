/*
 * Checks that Curve interpolates linearly between its keys, holds the end values outside them and
 * refuses to be built without keys.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // before the first key: held
    [InlineData(0.1f, 0.5f)]   // halfway up the first leg
    [InlineData(0.2f, 1f)]
    [InlineData(0.6f, -1f)]
    [InlineData(0.8f, -0.5f)]
    [InlineData(2f, 0f)]       // after the last key: held
    public void ValuesRunStraightBetweenKeysGivenInAnyOrder(float time, float expected)
    {
        // Sorted, the keys run 0, 0.2, 0.6, 1; time 0.8 is midway from -1 to 0, giving -0.5.
        var wobble = new Curve((1f, 0f), (0f, 0f), (0.6f, -1f), (0.2f, 1f));
        Assert.Equal(expected, wobble.Evaluate(time), 4);
    }

    [Fact]
    public void AStepAtOneTimeTakesTheLaterKeyAndAnEmptyCurveIsRefused()
    {
        var step = new Curve((0f, 0f), (0.5f, 0f), (0.5f, 1f), (1f, 1f));
        Assert.Equal(1f, step.Evaluate(0.5f), 4);
        Assert.Throws<ArgumentException>(() => new Curve());
    }
}
