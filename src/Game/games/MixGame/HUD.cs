/*
 * Builds the mixing controls and passes presses on to the game. Layout creates the images and
 * buttons and stores them in the view's fields, all tinted white until Setup gives them the
 * level's colours. The game registers its callback when the view arrives and removes it when the
 * level ends. In between, TurnPipeOn and TurnPipeOff go through Raise, which hands the pipe's
 * index and state to the registered callbacks.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvel;

namespace MixGame;

/// <summary>
/// The mixing HUD: the target colour in a round swatch at the top, and one button under each pipe in
/// that pipe's colour. Holding a button tells the registered callbacks (index, true); letting go, (index, false).
/// </summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Mix";
    public static readonly Vector2 ButtonSize = new(300, 300);

    public Image? previewImage;
    public Image? leftButtonImage;
    public Image? rightButtonImage;
    public PipeButton? leftButton, rightButton;

    private readonly List<Action<int, bool>> turnPipeCallbacks = new();

    public void Setup(Color leftColor, Color rightColor, Color targetColor)
    {
        if (leftButtonImage != null) leftButtonImage.Color = leftColor;
        if (rightButtonImage != null) rightButtonImage.Color = rightColor;
        if (previewImage != null) previewImage.Color = targetColor;
    }

    public void AddTurnPipeCallback(Action<int, bool> callback) => turnPipeCallbacks.Add(callback);
    /// <summary>
    /// Delegates compare by target and method, so passing the same method again finds the earlier
    /// entry; removing one that is absent does nothing. The game relies on this when it removes
    /// before adding, to stay registered once.
    /// </summary>
    public void RemoveTurnPipeCallback(Action<int, bool> callback) => turnPipeCallbacks.Remove(callback);

    public void TurnPipeOn(int index) => Raise(index, true);
    public void TurnPipeOff(int index) => Raise(index, false);

    private void Raise(int index, bool on)
    {
        // Runs backwards and rechecks the count because a callback may remove entries while it
        // runs. With three entries, if the call at 2 removes two, index 1 is skipped and 0 still
        // runs.
        for (int i = turnPipeCallbacks.Count - 1; i >= 0; i--)
            if (i < turnPipeCallbacks.Count) turnPipeCallbacks[i](index, on);
    }

    public static void Layout(HUD hud, Transform root)
    {
        // The target: a white-rimmed swatch beside the tank.
        var rim = UiBuilder.Image("Target", root, SpriteFactory.Circle(256), Color.White);
        rim.RectTransform.Place(new Vector2(0.87f, 0.58f), new Vector2(170, 170));
        rim.RaycastTarget = false;
        var swatch = UiBuilder.Image("Preview", rim.Transform, SpriteFactory.Circle(256), Color.White);
        // An inset of 18 on each side leaves a 134-unit swatch inside the 170-unit rim, so the
        // white shows as a border.
        swatch.RectTransform.Stretch(18, 18, 18, 18);
        swatch.RaycastTarget = false;
        var shine = UiBuilder.Image("Shine", swatch.Transform, SpriteFactory.Circle(64), new Color(1f, 1f, 1f, 0.45f));
        shine.RectTransform.Place(new Vector2(0.32f, 0.7f), new Vector2(46, 46));
        shine.RaycastTarget = false;
        hud.previewImage = swatch;

        (hud.leftButton, hud.leftButtonImage) = PipeButtonAt(hud, root, 0, new Vector2(0.2f, 0.16f));
        (hud.rightButton, hud.rightButtonImage) = PipeButtonAt(hud, root, 1, new Vector2(0.8f, 0.16f));
    }

    /// <summary>
    /// The index must match the order of the game's pipes: 0 is left, 1 is right.
    /// </summary>
    private static (PipeButton, Image) PipeButtonAt(HUD hud, Transform root, int index, Vector2 anchor)
    {
        var ring = UiBuilder.Image(index == 0 ? "LeftButton" : "RightButton", root, SpriteFactory.Circle(256), Color.White);
        ring.RectTransform.Place(anchor, ButtonSize);
        var fill = UiBuilder.Image("Colour", ring.Transform, SpriteFactory.Circle(256), Color.White);
        fill.RectTransform.Stretch(20, 20, 20, 20);
        // The fill and the hand lie over the ring, so they ignore raycasts and let presses reach
        // it.
        fill.RaycastTarget = false;
        var tap = UiBuilder.Image("Hand", ring.Transform, SpriteFactory.Hand(192), new Color(1f, 1f, 1f, 0.9f));
        tap.RectTransform.Place(new Vector2(0.55f, 0.42f), new Vector2(110, 150));
        tap.RaycastTarget = false;
        var button = ring.GameObject.AddComponent<PipeButton>();
        button.hud = hud;
        button.index = index;
        button.TargetGraphic = ring;
        return (button, fill);
    }
}
