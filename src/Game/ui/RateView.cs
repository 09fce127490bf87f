/*
 * Runs the rating dialog and builds its object tree. Build lays out the card, stars, texts and
 * buttons, then adds the RateView and connects the buttons to it. While loaded, the view listens
 * for language changes and refreshes its captions on each one; OnUnloaded ends that subscription.
 * The rate button reports an event and opens the store link, while the close button goes to the
 * inherited OnClose.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>Offered at the review level, over the result view: asks for a store rating.</summary>
public sealed class RateView : UIView
{
    public override void OnLoaded()
    {
        base.OnLoaded();
        Caption.RefreshAll(GameObject);
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
    }

    public override void OnUnloaded()
    {
        // Pairs with the subscription in OnLoaded; without it the listener would go on calling a
        // view that has been unloaded, and loading again would subscribe it twice.
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        base.OnUnloaded();
    }

    public void OnRatingButtonPressed()
    {
        GameServices.SendEvent("android_rating");
        // The market scheme is handled by the store app on Android. The dialog isn't closed here,
        // so the player still finds it open on returning.
        Application.OpenURL(StoreLink());
    }

    /// <summary>The game's page in the store.</summary>
    public static string StoreLink() => $"market://details?id={Application.Identifier}";

    private void OnLanguageChanged() => Caption.RefreshAll(GameObject);

    /// <summary>Builds the view: a veil, a cream card with five stars, the rate button and a close button.</summary>
    public static void Build(GameObject go)
    {
        var card = ViewStyle.DialogCard(go, new Vector2(900, 1040), new Vector2(0, 20));
        var k = card.Transform;

        var title = ViewStyle.Title("Title", k, "", 92f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 230), new Vector2(0, -80));
        Caption.On(title, "UI_RATE_TITLE", "Enjoying\nthe game?");

        var stars = UiBuilder.Node("Stars", k);
        stars.Place(new Vector2(0.5f, 1f), new Vector2(800, 190), new Vector2(0, -330));
        // The group positions the stars, so the loop below sets only their size and tilt.
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Image("Star", stars.Transform, SpriteFactory.Star(256), ViewStyle.Yellow);
            // The widths run 110, 135, 160, 135, 110. With four gaps of 12 they take 698 of the
            // row's 800, so larger stars or wider spacing soon run out of room.
            float s = i == 2 ? 160f : i is 1 or 3 ? 135f : 110f;
            star.RectTransform.SizeDelta = new Vector2(s, s);
            // The tilt runs 16, 8, 0, -8, -16 degrees, so the row fans out evenly around an
            // upright middle star.
            star.Transform.LocalEulerAngles = new Vector3(0, 0, (2 - i) * 8f);
            star.RaycastTarget = false;
        }

        var message = ViewStyle.Label("Message", k, "", 56f);
        message.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 200), new Vector2(0, -110));
        Caption.On(message, "UI_RATE_MESSAGE", "Give us five stars\nand make our day!");

        var rate = ViewStyle.Button("Rate Button", k, "", ViewStyle.Green, new Vector2(560, 190), 80f);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 190), new Vector2(0, 90));
        Caption.On(rate.GetComponentInChildren<Text>()!, "UI_RATE", "RATE");

        var close = ViewStyle.IconButton("Close Button", k, SpriteFactory.Cross(256), ViewStyle.Red, 130f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(40, 40));

        var view = go.AddComponent<RateView>();
        rate.OnClick.AddListener(view.OnRatingButtonPressed);
        close.OnClick.AddListener(view.OnClose);
    }
}
