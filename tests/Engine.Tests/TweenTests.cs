/*
 * Tests of tweens, which move a value or a transform to a target over time, and of the easing
 * curves that shape the motion. Tweens advance when the HeadlessHost is stepped; a frame lasts
 * 1/60 s, so 15 steps are a quarter of a second. Most expected values follow from that count and
 * Ease.Linear. Callbacks count completions, since a tween must report its end once, and not at all
 * when it is killed without completing or its target is destroyed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The in-out curves are symmetric and give 0.5 at the midpoint, which cannot tell them apart,
    /// so some are also sampled at 0.25. There InOutCubic gives 4 * 0.25^3 = 0.0625. The back and
    /// elastic curves leave the range 0 to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    public void EasingStartsAtZeroEndsAtOneAndPassesKnownValues(Ease ease, float t, float expected)
    {
        // The ends are compared exactly. A plain 2^(10t - 10) would give about 0.001 at 0, so the
        // exponential curves need their ends pinned.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void MoveIsAtStartHalfwayAndEndAndCompletesOnceAfterTheFinalValue()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Box").Transform;
        t.Position = new Vector3(1, 0, 0);
        var target = new Vector3(1, 4, -2);
        int completions = 0;
        Vector3 atCompletion = default;
        // Records the position inside the callback, to show that the final value is already
        // applied when completion is reported.
        var tween = t.MoveTo(target, 0.5f).SetEase(Ease.Linear).OnComplete(() => { completions++; atCompletion = t.Position; });

        // Creating the tween moves nothing; the first change comes with a step.
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        host.Step(15);
        AssertNear(new Vector3(1, 2, -1), t.Position);
        Assert.True(tween.IsActive);
        host.Step(15);
        // Exact, unlike the halfway check: the last frame must land on the target itself, with no
        // rounding left over.
        Assert.Equal(target, t.Position);
        Assert.Equal(target, atCompletion);
        // Extra frames after the end, in which a second completion would show up.
        host.Step(10);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void DelayHoldsTheValueAndTheStartIsReadWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Ring").Transform;
        // Half a second of waiting, then half a second of motion: 30 frames each.
        t.LocalMoveYTo(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(15);
        Assert.Equal(0f, t.LocalPosition.Y);
        t.LocalPosition = new Vector3(3, 2, 0); // moved by game code while the tween waits
        // The first 15 frames finish the delay and the next 15 are half the motion. From the new
        // start of 2 to 10, halfway is 6; a start read at creation would give 5.
        host.Step(15 + 15);
        Assert.Equal(6f, t.LocalPosition.Y, 3);
        // The tween writes y alone, so the x set by game code stays.
        Assert.Equal(3f, t.LocalPosition.X);
        host.Step(15);
        Assert.Equal(10f, t.LocalPosition.Y);
    }

    [Fact]
    public void RelativeTurnPast360ReallySpinsTwice()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Wheel").Transform;
        t.RotateBy(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        float turned = 0f, last = t.EulerAngles.Z;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float z = t.EulerAngles.Z;
            // DeltaAngle takes the short way round, so it copes with the wrap from 360 to 0. At 12
            // degrees a frame the direction is never in doubt.
            float step = MathUtil.DeltaAngle(last, z);
            Assert.InRange(step, 11.9f, 12.1f); // steady 720/60 degrees a frame, never backwards
            turned += step;
            last = z;
        }
        Assert.Equal(720f, turned, 1);
        // Two full turns end where they began. Blending from start to end rotation would therefore
        // not have moved at all, which is why the turn is summed frame by frame.
        Assert.True(MathUtil.Angle(Quaternion.Identity, t.Rotation) < 0.01f);
    }

    /// <summary>
    /// Each round runs from 0 to 8. Restart ends at 8 whatever the count, while Yoyo runs every
    /// second round backwards, so two rounds end at 0 and three at 8.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 8f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 8f)]
    public void LoopsEndWhereTheirLastRoundEndsAndCompleteOnce(LoopType type, int loops, float end)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int completions = 0;
        Tween.To(() => v, x => v = x, 8f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // A round is 0.25 s or 15 frames, so this stops one frame before the last round ends: 29
        // frames for two loops.
        host.Step(15 * loops - 1);
        Assert.Equal(0, completions);
        host.Step(20);
        Assert.Equal(end, v);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensAndCompleteKillFinishesOnce()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        int aDone = 0, bDone = 0;
        a.Transform.ScaleTo(3f, 1f).OnComplete(() => aDone++);
        a.Transform.LocalMoveXTo(5f, 1f).OnComplete(() => aDone++);
        var bMove = b.Transform.LocalMoveXTo(5f, 1f).OnComplete(() => bDone++);
        host.Step(10);
        // Taken partway through the scaling, so any further change after the kill would show.
        var aScale = a.Transform.LocalScale;

        Assert.Equal(2, Tween.Kill(a)); // the object stands for its transform
        // Together with the 10 frames before, this passes the one-second length of the tween on b,
        // which must finish undisturbed.
        host.Step(60);
        Assert.Equal(aScale, a.Transform.LocalScale);
        Assert.Equal(0, aDone);
        Assert.Equal(5f, b.Transform.LocalPosition.X);
        Assert.Equal(1, bDone);

        float v = 0f;
        // A tween of a plain value has no object behind it; SetTarget ties it to one, so that Kill
        // by target can find it.
        var tween = Tween.To(() => v, x => v = x, 2f, 1f).SetTarget(b.Transform).OnComplete(() => bDone++);
        // The count is 1 because b's move has already ended. With complete set, the value jumps to
        // its end and OnComplete runs.
        Assert.Equal(1, Tween.Kill(b.Transform, complete: true));
        // Killing a finished tween again does nothing: bDone goes from 1 to 2, not 3.
        tween.Kill(complete: true);
        host.Step();
        Assert.Equal(2f, v);
        Assert.Equal(2, bDone);
        Assert.False(Tween.IsTweening(b));
        Assert.False(bMove.IsActive);
    }

    [Fact]
    public void TweenKilledByItsOwnUpdateNeverCompletes()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        bool completed = false;
        Tween? tween = null;
        // The update callback runs after the value is set, so it sees 1 on the last frame and
        // kills the tween before completion would be reported. The variable is declared beforehand
        // because the lambda refers to it.
        tween = Tween.To(() => v, x => v = x, 1f, 0.1f).OnUpdate(() => { if (v == 1f) tween!.Kill(); }).OnComplete(() => completed = true);
        host.Step(10);
        Assert.Equal(1f, v);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenOfADestroyedTargetStopsSilently()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Pimple");
        bool completed = false;
        var tween = go.Transform.MoveTo(Vector3.One, 0.5f).OnComplete(() => completed = true);
        // Five of the 30 frames, so the tween is still running when its target is destroyed.
        host.Step(5);
        EngineObject.Destroy(go);
        host.Step(60);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The tween must also leave the module's list, or dead tweens would pile up there.
        Assert.Equal(0, host.Runtime.Module<TweenModule>().ActiveCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeTweensButNotUnscaledOnes()
    {
        using var host = new HeadlessHost();
        float game = 0f, view = 0f;
        Tween.To(() => game, x => game = x, 1f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => view, x => view = x, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);
        // 0.1 s at normal speed brings both values to about 0.2 before time stops.
        host.Step(6);
        Time.TimeScale = 0f;
        float frozen = game;
        // The unscaled tween has now had 0.6 s and is done after 0.5; the other has stood still.
        host.Step(30);
        Assert.Equal(frozen, game);
        Assert.Equal(1f, view);
        Time.TimeScale = 1f;
        // The game-time tween resumes where it stopped and needs 24 more frames for its remaining
        // 0.4 s.
        host.Step(30);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Box").Transform;
        float v = 0f;
        // Sixty tweens of three kinds. They last at least 10 s, so none ends during the 62 frames
        // that are run.
        for (int i = 0; i < 20; i++)
        {
            t.LocalMoveYTo(5f, 10f).SetLoops(-1, LoopType.Yoyo);
            t.RotateBy(new Vector3(0, 0, 360), 10f);
            Tween.To(() => v, x => v = x, 1f, 10f);
        }
        var module = host.Runtime.Module<TweenModule>();
        // Start values are read and one-time allocations made in these frames, before measuring
        // begins.
        host.Step(2);
        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the module directly to leave the rest of the frame out of the measurement.
        for (int i = 0; i < 60; i++) module.Animate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// For positions partway through a motion, where rounding is expected; end positions are
    /// compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
