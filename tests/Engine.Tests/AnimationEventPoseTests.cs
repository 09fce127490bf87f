using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// An end hook that stops its animator and hands the object to game code (a saw that lands, then
/// is moved by the player) must find the object where the clip leaves it, not a frame short of it.
/// </summary>
public class AnimationEventPoseTests
{
    [Theory]
    [InlineData(0.5f, 1f / 60f)]   // the end hook, frame by frame
    [InlineData(0.5f, 0.7f)]       // the end hook, one long frame past it
    [InlineData(0.2f, 1f / 60f)]   // a hook inside the clip
    [InlineData(0.2f, 0.45f)]
    public void AHandlerSeesThePoseOfItsEventsMomentAndKeepsItWhenItStopsTheAnimator(float eventTime, float frame)
    {
        using var host = new HeadlessHost();
        host.Runtime.Clock.MaximumDeltaTime = 10f;
        var c = new AnimatorController("Drop").AddTrigger("Go");
        c.AddState("Wait");
        c.AddState("Drop", new AnimationClip("Drop", 0.5f)
            .Position("", (0f, new Vector3(0, 2, 0)), (0.5f, Vector3.Zero))
            .Event(eventTime, "Landed"));
        c.AddTransition("Wait", "Drop").If("Go");
        var go = new GameObject("Saw");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        float heard = float.NaN;
        animator.On("Landed", () => { heard = go.Transform.LocalPosition.Y; animator.Enabled = false; });
        animator.SetTrigger("Go");
        for (int i = 0; i < 120 && float.IsNaN(heard); i++)
        {
            host.Runtime.BeginFrame(frame);
            host.Runtime.EndFrame();
        }
        float expected = 2f * (1f - eventTime / 0.5f);
        Assert.Equal(expected, heard, 4);
        host.Step(10);
        Assert.Equal(expected, go.Transform.LocalPosition.Y, 4);
    }
}
