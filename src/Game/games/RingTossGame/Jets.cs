using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace RingTossGame;

/// <summary>The toy's jets, one a button: they answer a press with a squash and a burst of bubbles.</summary>
public sealed class Jets : Behaviour
{
    public Transform? leftButton, rightButton;
    public ParticleSystem? leftBubbles, rightBubbles;

    public void Squirt(bool right)
    {
        var button = right ? rightButton : leftButton;
        if (button != null)
        {
            Tween.Kill(button);
            button.LocalScale = new Vector3(1.08f, 1.08f, 0.4f);
            button.ScaleTo(Vector3.One, 0.2f);
        }
        (right ? rightBubbles : leftBubbles)?.Play();
    }
}
