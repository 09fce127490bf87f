using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// What a drag-around room rests on: a picture hung from a grab point swings under it and settles
/// hanging straight down, follows the grab point when it moves and falls when let go; and a view
/// that scrolls while the finger is near its edges, never past its limits.
/// </summary>
public class GripAndScrollTests
{
    private static (Rigidbody Picture, Rigidbody Grab) Hung(Vector3 grabAt)
    {
        var picture = PhysicsTests.Box("Picture", new Vector3(0, 3, 0));
        picture.Transform.LocalScale = new Vector3(1.6f, 1f, 0.2f);
        picture.AngularDamping = picture.LinearDamping = 1f;
        picture.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var grabGo = new GameObject("Grab");
        grabGo.Transform.Position = grabAt;
        var grab = grabGo.AddComponent<Rigidbody>();
        grab.IsKinematic = true;
        return (picture, grab);
    }

    [Fact]
    public void APictureHungOffItsMiddleSwingsThenHangsStraightUnderTheGrabPoint()
    {
        using var host = new HeadlessHost();
        // Taken by its top right corner: the middle hangs off to the side and must swing down.
        var grabAt = new Vector3(0.7f, 3.4f, 0);
        var (picture, grab) = Hung(grabAt);
        var joint = GripJoint.Hang(picture, grab);
        var pinned = joint.Anchor;

        float leftMost = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            leftMost = MathF.Min(leftMost, picture.Transform.Position.X);
        }
        // It swung past straight down (the middle went left of the grab point) before it settled.
        Assert.True(leftMost < grabAt.X - 0.05f, $"no swing: the middle came to {leftMost} at most");
        Assert.True(Vector3.Distance(picture.Transform.TransformPoint(pinned), grabAt) < 0.05f, "the pinned point left the grab point");
        Assert.True(MathF.Abs(picture.Transform.Position.X - grabAt.X) < 0.1f, $"still off to the side at {picture.Transform.Position.X} asleep {picture.IsSleeping} w {picture.AngularVelocity}");
        Assert.True(picture.Transform.Position.Y < grabAt.Y - 0.5f, "not hanging under the grab point");
    }

    [Fact]
    public void AHungPictureFollowsTheGrabPointAndFallsWhenLetGo()
    {
        using var host = new HeadlessHost();
        var (picture, grab) = Hung(new Vector3(0, 3.5f, 0));
        var joint = GripJoint.Hang(picture, grab);
        for (int i = 0; i < 120; i++)
        {
            grab.MovePosition(new Vector3(i * 0.02f, 3.5f + i * 0.01f, 0));
            host.Step();
        }
        host.StepSeconds(2f);
        var end = new Vector3(119 * 0.02f, 3.5f + 119 * 0.01f, 0);
        Assert.True(Vector3.Distance(picture.Transform.TransformPoint(joint.Anchor), end) < 0.1f, $"left behind at {picture.Transform.TransformPoint(joint.Anchor)}");

        EngineObject.Destroy(joint);
        host.StepSeconds(0.5f);
        Assert.True(picture.Transform.Position.Y < end.Y - 1f, "still held after the pin went");
    }

    [Theory]
    // Touches within the bound of the middle do not scroll; beyond it they scroll that way.
    [InlineData(2f, 0f, 0f, 0)]
    [InlineData(2f, 2.5f, 0f, 1)]
    [InlineData(2f, -2.5f, 0f, -1)]
    [InlineData(2f, 5f, 4f, 0)]
    [InlineData(2f, 1f, 4f, -1)]
    // No bound: never scrolls.
    [InlineData(0f, 9f, 0f, 0)]
    public void ATouchBeyondTheBoundScrollsThatWay(float bound, float touchX, float viewX, int direction)
    {
        var scroll = new EdgeScroll { BoundX = bound, MinX = -5, MaxX = 5 };
        Assert.Equal(direction, scroll.DirectionFor(touchX, viewX));
    }

    [Fact]
    public void ScrollingStopsAtTheLimitsAndTellsWhichWayIsLeft()
    {
        var scroll = new EdgeScroll { BoundX = 1f, Speed = 3f, MinX = -2f, MaxX = 4f };
        float x = 0f;
        for (int i = 0; i < 200; i++) x = scroll.Step(x, 1, 0.02f);
        Assert.Equal(4f, x);
        Assert.False(scroll.CanGoRight(x));
        Assert.True(scroll.CanGoLeft(x));
        for (int i = 0; i < 400; i++) x = scroll.Step(x, -1, 0.02f);
        Assert.Equal(-2f, x);
        Assert.False(scroll.CanGoLeft(x));
        Assert.Equal(-2f, scroll.Step(x, 0, 1f));
        Assert.Equal(-2f + 3f * 0.5f, scroll.Step(x, 1, 0.5f), 4);
    }
}
