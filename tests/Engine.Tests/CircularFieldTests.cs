using System.Numerics;
using Xunit;

namespace Engine.Tests;

public class CircularFieldTests
{
    /// <summary>The heading of a turned body reads back with its sign: a quarter turn right faces +x.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(135f, 0.7071f, -0.7071f)]
    public void HeadingsFollowTheEnginesTurn(float heading, float x, float z)
    {
        var rotation = CircularField.Facing(heading);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(z, forward.Z, 3);
        Assert.Equal(heading, CircularField.Heading(rotation), 2);
        Assert.Equal(heading, CircularField.Bearing(x, z), 2);
        Assert.Equal(x, CircularField.Forward(heading).X, 3);
    }

    /// <summary>At the edge, a heading within 90 degrees of outward is turned 90 further away; others are kept.</summary>
    [Theory]
    [InlineData(0f, 0f, 90f)]      // straight out: turned to the right side
    [InlineData(0f, 30f, 120f)]
    [InlineData(0f, -30f, -120f)]
    [InlineData(90f, 60f, -30f)]   // leaning left of outward: turned further left
    [InlineData(0f, 120f, 120f)]   // already heading along or inward: kept
    [InlineData(170f, -170f, 280f)] // across the wrap
    public void TheEdgeTurnsAFigureAwayFromOutward(float bearing, float target, float expected)
    {
        Assert.Equal(0f, MathUtil.DeltaAngle(expected, CircularField.TurnFromEdge(bearing, target)), 3);
    }

    [Theory]
    [InlineData(3f, 3.9f, 5f, false, 3f, 3.9f)]
    [InlineData(6f, 8f, 5f, true, 3f, 4f)]
    [InlineData(0f, 2f, 2f, true, 0f, 2f)]
    public void PointsPastTheEdgeGoBackOntoTheCircle(float x, float z, float radius, bool atEdge, float ex, float ez)
    {
        var p = new Vector3(x, 1.5f, z);
        Assert.Equal(atEdge, CircularField.KeepInside(ref p, radius));
        Assert.Equal(new Vector3(ex, 1.5f, ez), p);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 3f, 5f, 3f)]
    public void TurningGoesTheShortWayRound(float from, float to, float step, float expected)
        => Assert.Equal(expected, CircularField.TurnToward(from, to, step), 3);
}
