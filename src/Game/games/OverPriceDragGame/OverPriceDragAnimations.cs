using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace OverPriceDragGame;

/// <summary>The show-off motion switched on at the win: the price board swinging on its string.</summary>
public static class OverPriceDragAnimations
{
    public const float SwingSeconds = 0.9f;

    public static AnimatorController Swing(float degrees = 7f)
    {
        var c = new AnimatorController("Swing");
        c.AddState("swing", new AnimationClip("swing", SwingSeconds, loop: true)
            .Rotation("", Ease.InOutSine, (0f, Vector3.Zero), (SwingSeconds * 0.25f, new Vector3(0, 0, degrees)),
                (SwingSeconds * 0.75f, new Vector3(0, 0, -degrees)), (SwingSeconds, Vector3.Zero)));
        c.SetDefaultState("swing");
        return c;
    }
}
