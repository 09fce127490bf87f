using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>Announces a newer build in the store and links to it; offered once per newer build.</summary>
public sealed class UpdateView : UIView
{
    /// <summary>Shows one of the maker's other games; filled each time the view loads.</summary>
    public CrossPromoButton? crossPromoButton;

    // Unlike the other views it starts without the base behaviour.
    public override void OnLoaded()
    {
        CrossPromoButton.Refresh(crossPromoButton, false);
        Caption.RefreshAll(GameObject);
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
    }

    public override void OnUnloaded()
    {
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        base.OnUnloaded();
    }

    public void OnUpdateButtonPressed()
    {
        GameServices.SendEvent("press_update_button");
        Application.OpenURL(RateView.StoreLink());
    }

    private void OnLanguageChanged() => Caption.RefreshAll(GameObject);

    /// <summary>Builds the view: a veil, a cream card with an up arrow, the update button and a close button.</summary>
    public static void Build(GameObject go)
    {
        var card = ViewStyle.DialogCard(go, new Vector2(900, 1080), new Vector2(0, 20));
        var k = card.Transform;

        var title = ViewStyle.Title("Title", k, "", 96f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0, -90));
        Caption.On(title, "UI_UPDATE_TITLE", "New version!");

        var badge = UiBuilder.Image("Badge", k, SpriteFactory.Circle(256), ViewStyle.Orange);
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(260, 260), new Vector2(0, -270));
        badge.RaycastTarget = false;
        var rim = UiBuilder.Image("Rim", badge.Transform, SpriteFactory.Ring(256, 0.1f), Color.White);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var arrow = UiBuilder.Image("Arrow", badge.Transform, ViewIcons.ArrowUp(256), Color.White);
        arrow.RectTransform.Stretch(40, 40, 40, 40);
        arrow.RaycastTarget = false;

        var message = ViewStyle.Label("Message", k, "", 54f);
        message.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 220), new Vector2(0, -150));
        Caption.On(message, "UI_UPDATE_MESSAGE", "A fresh build with new\nlevels is waiting for you.");

        var update = ViewStyle.Button("Update Button", k, "", ViewStyle.Orange, new Vector2(600, 190), 80f);
        update.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600, 190), new Vector2(0, 80));
        Caption.On(update.GetComponentInChildren<Text>()!, "UI_UPDATE", "UPDATE");

        var close = ViewStyle.IconButton("Close Button", k, SpriteFactory.Cross(256), ViewStyle.Red, 130f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(40, 40));

        var crossPromo = CrossPromoButton.Create(card.Transform.Parent!);
        // Under the card, in the middle, above the banner ad.
        crossPromo.Rect.Place(new Vector2(0.5f, 0f), CrossPromoButton.CardSize, new Vector2(0, 298), new Vector2(0.5f, 0.5f));

        var view = go.AddComponent<UpdateView>();
        view.crossPromoButton = crossPromo;
        update.OnClick.AddListener(view.OnUpdateButtonPressed);
        close.OnClick.AddListener(view.OnClose);
    }
}
