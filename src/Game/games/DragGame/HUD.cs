/*
 * Builds two round arrow discs under a given root and lets other code show or hide each one.
 * Layout must run first, since it fills the two fields that the Enable methods use; until then
 * those calls do nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvel;

namespace DragGame;

/// <summary>The bathroom HUD: an arrow at each side showing which way the room goes on.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "BathroomRir";

    public GameObject? leftArrow, rightArrow;

    public void EnableLeftArrow(bool on) => leftArrow?.SetActive(on);
    public void EnableRightArrow(bool on) => rightArrow?.SetActive(on);

    public static void Layout(HUD hud, Transform root)
    {
        hud.leftArrow = Arrow(root, "Left Arrow", new Vector2(0.07f, 0.5f), "<");
        hud.rightArrow = Arrow(root, "Right Arrow", new Vector2(0.93f, 0.5f), ">");
    }

    private static GameObject Arrow(Transform root, string name, Vector2 anchor, string sign)
    {
        var disc = UiBuilder.Image(name, root, SpriteFactory.Circle(), new Color(1f, 1f, 1f, 0.8f));
        disc.RectTransform.Place(anchor, new Vector2(84, 84));
        // Neither the disc nor its sign takes raycasts, so the arrows only point and pointer hits
        // go past them.
        disc.RaycastTarget = false;
        var label = ViewStyle.Title("Sign", disc.Transform, sign, 64f);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        return disc.GameObject;
    }
}
