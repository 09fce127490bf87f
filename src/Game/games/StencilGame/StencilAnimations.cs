using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace StencilGame;

/// <summary>The animations of the stencil levels: the card sliding in and out, and the brush dipping to the paper.</summary>
public static class StencilAnimations
{
    /// <summary>
    /// The stencil waits off to the right, slides in with a little overshoot on "In", and slides away
    /// to the left on "Out"; each slide tells the stencil when it ends.
    /// </summary>
    public static AnimatorController Stencil(Vector3 onCanvas, float travel, float seconds = 0.45f)
    {
        var right = onCanvas + new Vector3(travel, 0, 0);
        var left = onCanvas - new Vector3(travel, 0, 0);
        var c = new AnimatorController("Stencil");
        c.AddState("away", new AnimationClip("away", 0f).Position("", (0, right)));
        c.AddState("in", new AnimationClip("in", seconds)
            .Position("", Ease.OutBack, (0, right), (seconds, onCanvas))
            .OnEnd("finish", a => a.GetComponent<StencilMask>()?.FinishPlaying()));
        c.AddState("on", new AnimationClip("on", 0f).Position("", (0, onCanvas)));
        c.AddState("out", new AnimationClip("out", seconds)
            .Position("", Ease.InBack, (0, onCanvas), (seconds, left))
            .OnEnd("finish", a => a.GetComponent<StencilMask>()?.FinishPlaying()));
        c.AddState("gone", new AnimationClip("gone", 0f).Position("", (0, left)));
        c.SetDefaultState("away");
        c.AddTrigger(StencilMask.In).AddTrigger(StencilMask.Out);
        c.AddAnyStateTransition("in").If(StencilMask.In);
        c.AddAnyStateTransition("out").If(StencilMask.Out);
        c.AddTransition("in", "on").WithExitTime(1f);
        c.AddTransition("out", "gone").WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// The brush's rig hovers <paramref name="lift"/> towards the viewer at rest; "start" and "down"
    /// lower the tip onto the paper (and report the contact), "up" and "end" raise it again.
    /// </summary>
    public static AnimatorController Brush(string rig, Vector3 lift, float seconds = 0.08f)
    {
        var c = new AnimatorController("Brush");
        c.AddState("rest", new AnimationClip("rest", 0f).Position(rig, (0, lift)));
        foreach (var name in new[] { StencilGame.Brush.StartTrigger, StencilGame.Brush.DownTrigger })
            c.AddState(name, new AnimationClip(name, seconds)
                .Position(rig, Ease.OutQuad, (0, lift), (seconds, Vector3.Zero))
                .OnEnd("contact", a => a.GetComponent<Brush>()?.OnBrushDown()));
        c.AddState("touch", new AnimationClip("touch", 0f).Position(rig, (0, Vector3.Zero)));
        foreach (var name in new[] { StencilGame.Brush.UpTrigger, StencilGame.Brush.EndTrigger })
            c.AddState(name, new AnimationClip(name, seconds * 1.5f).Position(rig, Ease.OutQuad, (0, Vector3.Zero), (seconds * 1.5f, lift)));
        c.SetDefaultState("rest");
        foreach (var name in new[] { StencilGame.Brush.StartTrigger, StencilGame.Brush.DownTrigger, StencilGame.Brush.UpTrigger, StencilGame.Brush.EndTrigger })
        {
            c.AddTrigger(name);
            c.AddAnyStateTransition(name).If(name);
        }
        c.AddTransition(StencilGame.Brush.StartTrigger, "touch").WithExitTime(1f);
        c.AddTransition(StencilGame.Brush.DownTrigger, "touch").WithExitTime(1f);
        c.AddTransition(StencilGame.Brush.UpTrigger, "rest").WithExitTime(1f);
        c.AddTransition(StencilGame.Brush.EndTrigger, "rest").WithExitTime(1f);
        return c;
    }
}
