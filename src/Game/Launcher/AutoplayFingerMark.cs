using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel.Launcher;

/// <summary>
/// The self-playing game's finger, drawn over everything: a soft ring where the bot points, filled
/// while it presses, so whoever watches sees each tap and drag. It takes no pointer itself.
/// </summary>
public sealed class AutoplayFingerMark : Behaviour
{
    private const float Size = 110f;

    private ScriptedInput? finger;
    private RectTransform? mark;
    private Image? fill;

    public static AutoplayFingerMark Create(ScriptedInput finger)
    {
        var canvas = UiBuilder.Canvas("Autoplay Finger", sortOrder: 1000);
        DontDestroyOnLoad(canvas.GameObject);
        var ring = UiBuilder.Image("Ring", canvas.Transform, SpriteFactory.Ring(128, 0.16f), new Color(1f, 1f, 1f, 0.9f));
        ring.RaycastTarget = false;
        ring.RectTransform.Place(Vector2.Zero, new Vector2(Size, Size));
        var dot = UiBuilder.Image("Press", ring.Transform, SpriteFactory.Circle(128), new Color(1f, 0.45f, 0.6f, 0.55f));
        dot.RaycastTarget = false;
        dot.RectTransform.Stretch(14, 14, 14, 14);
        var self = canvas.GameObject.AddComponent<AutoplayFingerMark>();
        self.finger = finger;
        self.mark = ring.RectTransform;
        self.fill = dot;
        return self;
    }

    protected override void LateUpdate()
    {
        if (finger == null || mark == null || fill == null) return;
        mark.PlaceAtScreenPoint(finger.Pointer);
        fill.GameObject.SetActive(finger.IsDown);
    }
}
