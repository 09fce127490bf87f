using System.Numerics;
using Xunit;

namespace Engine.Tests;

public class PoseTravelTests
{
    [Fact]
    public void TheJourneyTakesTheTurnOverTheSpeedAndGoesBothWaysAtOnePace()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90f, 0);
        var travel = new PoseTravel(Vector3.Zero, from, new Vector3(4, 0, 0), to, 45f);
        Assert.Equal(2f, travel.Seconds, 3);

        Assert.Equal(0f, travel.Advance(1f), 5);
        Assert.Equal(2f, travel.Position.X, 3);
        Assert.Equal(45f, MathUtil.Angle(from, travel.Rotation), 1);
        Assert.False(travel.HasArrived);

        // Past the arrival: placed at the end, with the spare time handed back for the next leg.
        Assert.Equal(0.5f, travel.Advance(1.5f), 4);
        Assert.True(travel.HasArrived);
        Assert.Equal(4f, travel.Position.X, 4);
        Assert.Equal(0f, MathUtil.Angle(to, travel.Rotation), 1);
    }

    /// <summary>Poses that face the same way have a journey of no length: arrive, never divide by it.</summary>
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(2f, 0f, 30f)]
    [InlineData(2f, 40f, 0f)]
    public void AJourneyOfNoLengthArrivesAtOnceWithoutNaN(float moveX, float turnY, float speed)
    {
        using var host = new Hosting.HeadlessHost();
        var camera = new GameObject("Camera").Transform;
        var turn = MathUtil.Euler(0, turnY, 0);
        var travel = new PoseTravel(Vector3.Zero, Quaternion.Identity, new Vector3(moveX, 1, 0), speed > 0f ? Quaternion.Identity : turn, speed);
        Assert.Equal(0f, travel.Seconds);
        Assert.True(travel.HasArrived);
        Assert.Equal(0.25f, travel.Advance(0.25f, camera), 5);
        var p = camera.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(camera.Rotation.W));
        Assert.Equal(new Vector3(moveX, 1, 0), p);
    }
}
