using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using TwirlGame;
using Xunit;

namespace Korvel.Tests;

public class TwirlGameTests
{
    private static (Game, Character, BendableRir) Begin(HeadlessHost host, string level)
    {
        var game = LevelTestKit.Begin<Game>(host, level);
        return (game, EngineObject.FindObjectsOfType<Character>().Single(), EngineObject.FindObjectsOfType<BendableRir>().Single());
    }

    /// <summary>Taps Rir every so often while the hoop is on him, for at most the given seconds.</summary>
    private static void TapEvery(HeadlessHost host, Character rir, BendableRir figure, float interval, float seconds)
    {
        int every = Math.Max(3, (int)MathF.Round(interval * 60f));
        for (int frame = 0; frame < seconds * 60 && rir.ring!.IsOn; frame++)
        {
            if (frame % every == 0) host.Input.ScheduleTap(LevelTestKit.OnScreen(figure.BodyCenter), holdFrames: 1);
            host.Step();
        }
    }

    [Theory]
    [InlineData(TwirlLevels.Park, 0.5f, true)]   // a steady two taps a second is enough
    [InlineData(TwirlLevels.Park, 1.5f, false)]  // too slow: it keeps sliding back
    [InlineData(TwirlLevels.Beach, 0.5f, false)] // the heavy hoop needs quick taps
    [InlineData(TwirlLevels.Beach, 0.2f, true)]
    public void TheHoopClimbsOffTheTopOnlyWithTapsQuickEnoughForIt(string level, float interval, bool exits)
    {
        using var host = new HeadlessHost();
        var (game, rir, figure) = Begin(host, level);
        TapEvery(host, rir, figure, interval, 40f);
        Assert.Equal(exits, !rir.ring!.IsOn);
        if (!exits) Assert.False(game.HasEnd());
    }

    [Fact]
    public void TheHoopExitsOverTheTopRisesAndTheLevelIsWonAfterTheWait()
    {
        using var host = new HeadlessHost();
        var (game, rir, figure) = Begin(host, TwirlLevels.Park);
        TapEvery(host, rir, figure, 0.3f, 30f);
        Assert.False(rir.ring!.IsOn);
        Assert.True(rir.RingY > rir.Chain!.HighestHeight);
        float exitHeight = rir.ring.Transform.Position.Y;
        int frames = 0;
        while (!game.HasEnd() && frames < 600) { host.Step(); frames++; }
        Assert.True(game.HasWon());
        Assert.InRange(frames / 60f, rir.exitWaitTime - 0.05f, rir.exitWaitTime + 0.05f);
        Assert.Equal(exitHeight + Ring.ExitRiseSpeed * rir.ExitTime, rir.ring.Transform.Position.Y, 1);
        // His twirl has wound down: every bone is back in its start pose.
        for (int i = 0; i < rir.Chain.Count; i++)
            Assert.True(MathUtil.Angle(rir.Chain[i].Rotation, rir.Chain.StartRotation(i)) < 0.5f, $"bone {i} still bent");
    }

    [Theory]
    [InlineData(TwirlLevels.Park)]
    [InlineData(TwirlLevels.Beach)]
    public void WithoutTapsTheHoopRestsAtHisFeetAndNothingEnds(string level)
    {
        using var host = new HeadlessHost();
        var (game, rir, _) = Begin(host, level);
        host.StepSeconds(5f);
        Assert.Equal(rir.Chain!.LowestHeight, rir.RingY, 4);
        Assert.Equal(0f, rir.YSpeed);
        Assert.False(game.HasEnd());
    }

    [Fact]
    public void ATapBoostsTheClimbAndTheHoopGoesRoundTheBentBodyAtItsHeight()
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (_, rir, figure) = Begin(host, TwirlLevels.Park);
        // A tap beside him is not a tap on him.
        host.Input.ScheduleTap(LevelTestKit.OnScreen(figure.Transform.Position + new Vector3(3f, 1f, 0)), holdFrames: 1);
        host.Step(3);
        Assert.Equal(0f, rir.Boost);
        host.Input.ScheduleTap(LevelTestKit.OnScreen(figure.BodyCenter), holdFrames: 1);
        host.Step(2);
        Assert.True(rir.Boost > 0f);
        Assert.Equal(new[] { SoundIDs.SFX_WHOOP_SMALL_1 }, sounds.Played);
        Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        host.StepSeconds(rir.pressIncreaseSpeedTime);
        Assert.InRange(rir.YSpeed, rir.limitYSpeed - 0.05f, rir.limitYSpeed); // one boost of this hoop reaches the cap
        host.StepSeconds(0.3f);
        Assert.True(rir.RingY > rir.Chain!.LowestHeight + 0.05f);

        // The hoop's centre stands off the chain's point at its height, towards the spin side.
        var centre = rir.Chain.PointAtHeight(rir.RingY, out var place);
        Assert.Equal(ChainPlace.On, place);
        var offset = rir.ring!.Transform.Position - centre;
        Assert.Equal(rir.ring.radius - rir.radius, offset.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), rir.SpinDirection) > 0.99f);
        // His top leans out after the hoop.
        var top = rir.Chain[rir.Chain.Count - 1].Position - figure.Transform.Position;
        Assert.True(Vector3.Dot(new Vector3(top.X, 0, top.Z), rir.SpinDirection) > 0.05f);
    }
}
