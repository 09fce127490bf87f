/*
 * Asks the player which of two differing saves to keep, and passes the answer on to
 * SyncDataManager. Build makes the whole hierarchy in code, calling Column once per copy, and
 * stores the texts, tags and button handlers on the view component it adds. OnLoaded then
 * translates the captions, starts listening for language changes and fills in both copies from the
 * sync manager. Either button leads through Answer, which takes the first tap, forwards the choice
 * and closes the view. OnUnloaded ends the language subscription.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The cloud save question: this device's account record and the server's differ, so the player
/// picks which one to keep. Both amounts are shown side by side; the view closes on the answer.
/// </summary>
public sealed class DataConflictView : UIView
{
    public const string PATH = "UI/Views/DataConflict";

    /// <summary>
    /// Assigned by Build from what Column returns. ShowCopies checks each for null, so a view
    /// lacking one of them still fills in the rest.
    /// </summary>
    public Text? mineAmount, serverAmount;
    /// <summary>The "no ads" tags under the amounts, shown for a copy with the ads switched off.</summary>
    public GameObject? mineNoAds, serverNoAds;
    /// <summary>
    /// Turns true with the first answer and is not set back in this class, so one instance takes
    /// one answer.
    /// </summary>
    private bool answered;

    public override void OnLoaded()
    {
        base.OnLoaded();
        // Replaces the English wording set by Build with the current language's. Inactive objects
        // are included, so a hidden "no ads" tag already has the right text when ShowCopies
        // switches it on.
        Caption.RefreshAll(GameObject);
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
        var sync = SyncDataManager.Instance;
        // With no server copy at hand nothing is filled in: the amounts stay at the "0" given in
        // Column and both tags stay hidden.
        if (sync?.OnlineData is { } online) ShowCopies(sync.saveGameData, online);
    }

    public override void OnUnloaded()
    {
        // Pairs with the subscription in OnLoaded; without it the listener would keep a reference
        // to this view and go on calling it after it is unloaded.
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        base.OnUnloaded();
    }

    /// <summary>Shows the two copies being compared.</summary>
    public void ShowCopies(SaveGameData mine, SyncGameData server)
    {
        // The invariant culture writes both numbers alike whatever the device's regional settings.
        if (mineAmount != null) mineAmount.Value = mine.Currency.ToString(CultureInfo.InvariantCulture);
        if (serverAmount != null) serverAmount.Value = server.Currency.ToString(CultureInfo.InvariantCulture);
        // Sets the tags both ways, so showing other copies later also clears a tag that no longer
        // applies.
        mineNoAds?.SetActive(mine.IsAdsTurnOff);
        serverNoAds?.SetActive(server.IsAdsTurnOff);
    }

    public void OnKeepMinePressed() => Answer(sync => sync.OnChooseMyData());

    public void OnTakeServerPressed() => Answer(sync => sync.OnChooseServerData());

    // One answer only: a second tap while the card pops away must not upload or adopt twice.
    private void Answer(Action<SyncDataManager> choose)
    {
        if (answered) return;
        // Set before the choice runs, so a further call arriving while it is being carried out is
        // already turned away.
        answered = true;
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        // Without a sync manager no choice is passed on, but the view still closes.
        if (SyncDataManager.Instance is { } sync) choose(sync);
        OnClose();
    }

    private void OnLanguageChanged() => Caption.RefreshAll(GameObject);

    /// <summary>Builds the view: a veil and a cream card with the question, the two copies side by side and a button under each.</summary>
    public static void Build(GameObject go)
    {
        var card = ViewStyle.DialogCard(go, new Vector2(960, 1240), new Vector2(0, 20));
        var k = card.Transform;

        var badge = UiBuilder.Image("Badge", k, SpriteFactory.Circle(256), ViewStyle.SkyDeep);
        // The positive offset lifts the badge over the card's top edge, so it straddles the rim.
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, 90));
        badge.RaycastTarget = false;
        var rim = UiBuilder.Image("Rim", badge.Transform, SpriteFactory.Ring(256, 0.1f), Color.White);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var cloud = UiBuilder.Image("Cloud", badge.Transform, CloudSaveIcons.Cloud(256), Color.White);
        cloud.RectTransform.Stretch(24, 24, 24, 24);
        cloud.RaycastTarget = false;

        var title = ViewStyle.Title("Title", k, "", 84f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 140), new Vector2(0, -130));
        title.BestFit = true;
        title.MinFontSize = 50f;
        Caption.On(title, "UI_CLOUD_TITLE", "Two saves found!");

        var message = ViewStyle.Label("Message", k, "", 50f);
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 150), new Vector2(0, -295));
        message.BestFit = true;
        message.MinFontSize = 32f;
        Caption.On(message, "UI_CLOUD_MESSAGE", "Your coins here and on the server\nare not the same. Which save stays?");

        var view = go.AddComponent<DataConflictView>();
        // Columns are 420 wide and centred at -232 and 232, so they span -442 to -22 and 22 to
        // 442: a gap of 44 between them and 38 to each side of the 960 wide card.
        var (mine, mineTag, keep) = Column(k, "Mine", -232f, CloudSaveIcons.Device(256), ViewStyle.Purple,
            "UI_CLOUD_MINE", "This device", ViewStyle.Green, "UI_CLOUD_KEEP_MINE", "KEEP MINE");
        var (server, serverTag, take) = Column(k, "Server", 232f, CloudSaveIcons.Cloud(256), ViewStyle.SkyDeep,
            "UI_CLOUD_SERVER", "Server", ViewStyle.Orange, "UI_CLOUD_TAKE_SERVER", "TAKE THE SERVER'S");
        view.mineAmount = mine;
        view.serverAmount = server;
        view.mineNoAds = mineTag;
        view.serverNoAds = serverTag;
        keep.OnClick.AddListener(view.OnKeepMinePressed);
        take.OnClick.AddListener(view.OnTakeServerPressed);
    }

    /// <summary>One copy's column: a soft panel with its icon, caption, coin and amount, and its button beneath.</summary>
    private static (Text amount, GameObject noAds, Button button) Column(Transform card, string name, float x, Sprite icon, Color iconColor,
        string captionId, string caption, Color buttonColor, string buttonId, string buttonText)
    {
        var panel = UiBuilder.Image(name + " Copy", card, SpriteFactory.RoundedPanel(44), ViewStyle.CreamShade, ImageType.Sliced);
        // Hangs from the card's top and covers 500 to 950 below it. The button stands on the
        // card's bottom and starts at 1240 - 80 - 170 = 990, leaving 40 between them; changing the
        // card's height changes that gap.
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 450), new Vector2(x, -500), new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        var p = panel.Transform;

        var iconBadge = UiBuilder.Image("Icon", p, SpriteFactory.Circle(256), iconColor);
        iconBadge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(120, 120), new Vector2(0, -24), new Vector2(0.5f, 1f));
        iconBadge.RaycastTarget = false;
        var glyph = UiBuilder.Image("Glyph", iconBadge.Transform, icon, Color.White);
        glyph.RectTransform.Stretch(16, 16, 16, 16);
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;

        var label = ViewStyle.Label("Label", p, "", 50f);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(380, 80), new Vector2(0, -150), new Vector2(0.5f, 1f));
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 28f;
        Caption.On(label, captionId, caption);

        var coin = DataUpdater.Coin("Coin", p, 100f);
        coin.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(100, 100), new Vector2(-90, -245), new Vector2(0.5f, 1f));
        var amount = ViewStyle.Title("Amount", p, "0", 96f);
        amount.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220, 120), new Vector2(60, -235), new Vector2(0.5f, 1f));
        amount.Wrap = false;
        amount.BestFit = true;
        amount.MinFontSize = 40f;

        var tag = UiBuilder.Image("No Ads", p, SpriteFactory.RoundedPanel(28), ViewStyle.Green, ImageType.Sliced);
        // Its top lies 450 - 24 - 64 = 362 below the panel's top, just under the amount, which
        // ends at 235 + 120 = 355.
        tag.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 24), new Vector2(0.5f, 0f));
        tag.RaycastTarget = false;
        var tagText = ViewStyle.Label("Label", tag.Transform, "", 38f);
        tagText.Color = Color.White;
        tagText.RectTransform.Stretch(12, 4, 12, 4);
        tagText.Wrap = false;
        tagText.BestFit = true;
        tagText.MinFontSize = 22f;
        Caption.On(tagText, "UI_CLOUD_NO_ADS", "No ads");
        // Starts hidden so that neither copy claims to be without ads before ShowCopies has read
        // its data.
        tag.GameObject.SetActive(false);

        // Parented to the card rather than the panel, so it takes the same x as the panel to line
        // up beneath it.
        var button = ViewStyle.Button(name + " Button", card, "", buttonColor, new Vector2(420, 170), 56f);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 170), new Vector2(x, 80), new Vector2(0.5f, 0f));
        var text = button.GetComponentInChildren<Text>()!;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 30f;
        Caption.On(text, buttonId, buttonText);
        return (amount, tag.GameObject, button);
    }
}
