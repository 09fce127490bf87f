using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

/// <summary>The headless pacer on a wall clock the test drives: frames keep to real time, late frames are not made up for ever.</summary>
public class FramePacerTests
{
    private sealed class FakeWall
    {
        public TimeSpan Now;
        public readonly List<TimeSpan> Sleeps = new();
        public FramePacer Pacer(double fps = 60) => new(fps, () => Now, d => { Sleeps.Add(d); Now += d; });
    }

    [Theory]
    [InlineData(0.0)]     // frames that cost nothing
    [InlineData(0.005)]   // 5 ms of work each
    [InlineData(0.016)]   // nearly a whole frame of work
    public void SixtyFramesTakeOneSecondOfWallClockWhateverTheirWork(double workSeconds)
    {
        var wall = new FakeWall();
        var pacer = wall.Pacer();
        for (int i = 0; i < 61; i++)
        {
            pacer.WaitForNextFrame();
            wall.Now += TimeSpan.FromSeconds(workSeconds);
        }
        // The 61st frame starts one second after the first.
        Assert.InRange((wall.Now - TimeSpan.FromSeconds(workSeconds)).TotalSeconds, 0.999, 1.001);
    }

    [Fact]
    public void ALateFrameIsFollowedAtOnceAndALongStallStartsTheScheduleAfresh()
    {
        var wall = new FakeWall();
        var pacer = wall.Pacer();
        pacer.WaitForNextFrame();
        wall.Now += TimeSpan.FromSeconds(0.05);          // a slow frame: three frames' worth
        wall.Sleeps.Clear();
        pacer.WaitForNextFrame();
        pacer.WaitForNextFrame();
        Assert.Empty(wall.Sleeps);                        // the next ones catch up without waiting
        wall.Now += TimeSpan.FromSeconds(5);              // a stall (a debugger, a swapped-out machine)
        pacer.WaitForNextFrame();
        Assert.Empty(wall.Sleeps);
        pacer.WaitForNextFrame();
        Assert.Single(wall.Sleeps);                       // not 300 frames run flat out: back to one a 1/60 s
        Assert.InRange(wall.Sleeps[0].TotalSeconds, 1 / 60.0 - 1e-6, 1 / 60.0 + 1e-6);
    }
}
