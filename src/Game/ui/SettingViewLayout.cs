/*
 * Lays out the settings dialog in code and connects it to SettingView, whose Build method forwards
 * here. Build creates the card and its contents from top to bottom. Row and IconLabelButton supply
 * the repeated pieces, while Switch and Pressable turn images into buttons. Only then does it add
 * the SettingView component, hand it the parts it updates later and subscribe its handlers to the
 * buttons. Nothing here reads the sound or language state, so the switches, flag, version and
 * captions get their real contents when SettingView loads or refreshes.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Builds the settings dialog: over a veil, a cream card with three rows (music and effects
/// switches, the language flag), the support, chat and friends buttons, and the version line at its foot.
/// </summary>
public static class SettingViewLayout
{
    /// <summary>
    /// The rows are placed at y -190, -360 and -530, a step of 170, so a height of 150 leaves 20
    /// between them. A taller strip needs new y values in Build, for the buttons below as well.
    /// </summary>
    private static readonly Vector2 RowSize = new(800, 150);

    /// <summary>
    /// Run this once per object: a second call would add another card and another SettingView to
    /// the same one.
    /// </summary>
    public static void Build(GameObject go)
    {
        // Raised and kept short enough that the cross-promotion card fits beneath it.
        var card = ViewStyle.DialogCard(go, new Vector2(920, 1380), new Vector2(0, 115));
        var k = card.Transform;

        var banner = UiBuilder.Image("Banner", k, SpriteFactory.RoundedPanel(44, 14), ViewStyle.SkyDeep, ImageType.Sliced);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 160), new Vector2(0, 70));
        // The text stays empty here because the wording belongs to the caption attached below,
        // which SettingView.UpdateLanguageImage refreshes when the language changes.
        var title = ViewStyle.Title("Title", banner.Transform, "", 84f);
        title.RectTransform.Stretch(20, 22, 20, 4);
        title.BestFit = true;
        title.MinFontSize = 50f;
        Caption.On(title, "UI_SETTINGS", "SETTINGS");

        var close = ViewStyle.IconButton("Close Button", k, SpriteFactory.Cross(256), ViewStyle.Red, 130f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(30, 30));
        DataUpdater.Badge(k).Place(new Vector2(0f, 1f), new Vector2(190, 110), new Vector2(-40, 40));

        // One "on" sprite serves both switches and also becomes the ACTIVE entry of the view's
        // sprites.
        var on = BrandArt.Switch(true);
        var music = Row(k, "Music", ViewIcons.MusicNote(256), ViewStyle.Purple, "UI_MUSIC", "Music", -190);
        var musicSwitch = Switch(music, on);
        var effects = Row(k, "Effects", ViewIcons.Speaker(256), ViewStyle.Orange, "UI_SOUND", "Sound", -360);
        var sfxSwitch = Switch(effects, on);
        var language = Row(k, "Language", ViewIcons.Globe(256), ViewStyle.Green, "UI_LANGUAGE", "Language", -530);
        var flagButton = UiBuilder.Image("Language Button", language, SpriteFactory.RoundedPanel(28, 8), Color.White, ImageType.Sliced);
        flagButton.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(224, 150), new Vector2(-36, 4));
        // There is no picture yet: UpdateLanguageImage sets the flag and then calls SetNativeSize,
        // so the size given below holds only until a flag is found.
        var flag = UiBuilder.Image("Flag", flagButton.Transform, null, Color.White);
        flag.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(192, 128), new Vector2(0, 4));
        // The flag lies over the button image, so it must not take the presses meant for that
        // image.
        flag.RaycastTarget = false;
        var languageButton = Pressable(flagButton);

        // These three buttons are 170 high and 180 apart, which leaves a gap of 10.
        var support = IconLabelButton(k, "Support Button", ViewIcons.Envelope(256), ViewStyle.Orange, "UI_SUPPORT", "SUPPORT", -705);
        var chat = IconLabelButton(k, "Chat Button", ViewIcons.ChatBubble(256), ViewStyle.SkyDeep, "UI_CHAT", "CHAT WITH US", -885);
        var friends = IconLabelButton(k, "Friends Button", GiftIcons.Present(256), ViewStyle.Green, "UI_FRIENDS", "FRIENDS", -1065);

        var version = ViewStyle.Label("Version", k, "", 40f);
        version.Color = ViewStyle.Brown.WithAlpha(0.55f);
        version.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(500, 70), new Vector2(0, 50));
        // Stays blank until SettingView.ShowCheat writes the letters matched so far, or the done
        // message, into it.
        var cheat = ViewStyle.Label("Cheat Info", k, "", 40f, TextAnchor.MiddleRight);
        cheat.Color = ViewStyle.Brown.WithAlpha(0.55f);
        cheat.RectTransform.Place(new Vector2(1f, 0f), new Vector2(220, 70), new Vector2(-60, 50));

        // Parented beside the card rather than inside it, so the card must already have a parent
        // here.
        var crossPromo = CrossPromoButton.Create(card.Transform.Parent!);
        // Under the card, in the middle, a little smaller to fit above the banner ad.
        crossPromo.Rect.Place(new Vector2(0.5f, 0f), CrossPromoButton.CardSize, new Vector2(0, 268), new Vector2(0.5f, 0.5f));
        crossPromo.Rect.Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1f);

        // The view's fields are still null at this point. Should OnEnable run during this call,
        // UpdateLanguageImage skips the missing flag image, and OnLoaded calls it again later.
        var view = go.AddComponent<SettingView>();
        // Pressable puts the Button on the image's own object, which is why the Image can be
        // fetched from it.
        view.musicButton = musicSwitch.GetComponent<Image>();
        view.sfxButton = sfxSwitch.GetComponent<Image>();
        // The order must match the indexes SettingView uses: ACTIVE is 0 and DEACTIVE is 1.
        view.sprites = new[] { on, BrandArt.Switch(false) };
        view.languageImage = flag;
        view.versionInfo = version;
        view.cheatInfo = cheat;
        view.crossPromoButton = crossPromo;
        // Reuses the settings Boot holds; they are loaded from the streaming assets only when
        // there is no Boot or it has none.
        view.gameInfo = Boot.Instance?.gameInfo ?? GameInfo.Load(Application.StreamingAssetsPath);
        musicSwitch.OnClick.AddListener(view.OnMusicButtonPressed);
        sfxSwitch.OnClick.AddListener(view.OnSFXButtonPressed);
        languageButton.OnClick.AddListener(view.OnLanguageButtonPressed);
        support.OnClick.AddListener(view.OnCustomerSupportPressed);
        chat.OnClick.AddListener(view.OnChatWithUsPressed);
        friends.OnClick.AddListener(view.OnFriendsPressed);
        close.OnClick.AddListener(view.OnClose);
    }

    /// <summary>A soft strip with a round coloured icon and a caption; returns the strip for the control on its right.</summary>
    private static Transform Row(Transform card, string name, Sprite icon, Color color, string id, string english, float y)
    {
        var strip = UiBuilder.Image(name + " Row", card, SpriteFactory.RoundedPanel(44), ViewStyle.CreamShade, ImageType.Sliced);
        strip.RectTransform.Place(new Vector2(0.5f, 1f), RowSize, new Vector2(0, y));
        strip.RaycastTarget = false;
        var badge = UiBuilder.Image("Icon", strip.Transform, SpriteFactory.Circle(256), color);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(112, 112), new Vector2(80, 0));
        badge.RaycastTarget = false;
        var glyph = UiBuilder.Image("Glyph", badge.Transform, icon, Color.White);
        // Insets of 16 on each side of the 112 badge leave the icon a square of 80.
        glyph.RectTransform.Stretch(16, 16, 16, 16);
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        var label = ViewStyle.Label("Label", strip.Transform, "", 58f, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(300, 120), new Vector2(220, 0));
        // One line, shrunk to fit: a long word ("Soundeffekte") must not break in the middle.
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 30f;
        Caption.On(label, id, english);
        return strip.Transform;
    }

    /// <summary>
    /// The look is only a starting picture: SettingView.UpdateSwitches replaces it on loading and
    /// after each press.
    /// </summary>
    private static Button Switch(Transform row, Sprite look)
    {
        var img = UiBuilder.Image("Switch", row, look, Color.White);
        img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(205, 108), new Vector2(-40, 0));
        return Pressable(img);
    }

    /// <summary>
    /// Expects an image that still accepts raycasts, since that image is both the press area and
    /// the button's target graphic.
    /// </summary>
    private static Button Pressable(Image img)
    {
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.9f;
        return button;
    }

    /// <summary>A chunky button with a white icon before its caption.</summary>
    private static Button IconLabelButton(Transform card, string name, Sprite icon, Color color, string id, string english, float y)
    {
        var button = ViewStyle.Button(name, card, "", color, new Vector2(700, 170), 64f);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 170), new Vector2(0, y));
        var glyph = UiBuilder.Image("Icon", button.Transform, icon, Color.White);
        glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(60, 6));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        // Relies on ViewStyle.Button creating a Text child even for an empty caption; without one
        // the next line would throw.
        var label = button.GetComponentInChildren<Text>()!;
        // The large first inset keeps the caption clear of the icon.
        label.RectTransform.Stretch(170, 22, 30, 6);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 36f;
        Caption.On(label, id, english);
        return button;
    }
}
