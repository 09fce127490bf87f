/*
 * Holds the parts of one friend row and builds the template such rows are made from. A tab fills
 * the row: it sets itemID and ButtonCallback, then calls ShowAvatarOf, which asks the profile for
 * a picture and accepts the answer only while itemID is unchanged. A press goes from the button to
 * OnButtonPressed and on to the tab's callback, which receives the row itself. Both friend tabs
 * use the same row and differ in the id they store and the callback they set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvel;

/// <summary>
/// One row of the friends panel: a friend's picture (a soft placeholder until it loads), name, a
/// line below it, and the row's button (send a gift, or collect one).
/// </summary>
public sealed class GiftFriendItem : Behaviour
{
    public Text? PlayerName;
    public Text? Subtitle;
    public RawImage? Avatar;
    public Button? button;
    /// <summary>
    /// The meaning depends on the tab: GiftingTab stores the friend's id, GiftsInboxTab the id of
    /// the gift message. Set it before calling ShowAvatarOf, which remembers it to recognise late
    /// answers.
    /// </summary>
    public string itemID = "";
    /// <summary>
    /// The tabs set this each time they fill a row; while it is null a press only plays the sound.
    /// </summary>
    public Action<GiftFriendItem>? ButtonCallback;

    /// <summary>Shows the player's picture, if this row still belongs to the profile it was asked for.</summary>
    public void ShowAvatarOf(UserProfile profile)
    {
        // Clears the picture first, so a reused row shows the placeholder and not the previous
        // friend's face while the new one loads.
        SetAvatar(null);
        var forId = itemID;
        // The picture may arrive after the row has been destroyed or filled again. If it was asked
        // for under id "A" and the row now holds "B", the ids differ and the picture is dropped.
        profile.RequestAvatar(picture => { if (this && itemID == forId) SetAvatar(picture); });
    }

    public void SetAvatar(Texture2D? picture)
    {
        if (Avatar == null) return;
        Avatar.Texture = picture;
        // With no picture the image is disabled, not just left without a texture, so the
        // placeholder in the same slot stays visible.
        Avatar.Enabled = picture != null;
    }

    public void OnButtonPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        // Passes the row itself, so one handler can serve many rows and read itemID from the one
        // pressed.
        ButtonCallback?.Invoke(this);
    }

    /// <summary>A row template: the strip, the round picture slot, the name and a button with an icon and caption.</summary>
    public static Template Template(string buttonId, string buttonEnglish, Sprite buttonIcon, Color buttonColour, string subtitleId, string subtitleEnglish) =>
        new("Gift Friend Item", go =>
        {
            var strip = go.AddComponent<Image>();
            strip.Sprite = SpriteFactory.RoundedPanel(44);
            strip.Type = ImageType.Sliced;
            strip.Color = ViewStyle.CreamShade;
            strip.RaycastTarget = false;
            RectTransform.Of(go).Place(new Vector2(0.5f, 1f), new Vector2(780, 150), default, new Vector2(0.5f, 1f));

            var slot = UiBuilder.Image("Avatar Slot", go.Transform, SpriteFactory.Circle(256), ViewStyle.SkyLight);
            slot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(70, 0));
            slot.RaycastTarget = false;
            var placeholder = UiBuilder.Image("Placeholder", slot.Transform, BrandArt.RirFace(256), Color.White.WithAlpha(0.9f));
            placeholder.RectTransform.Stretch(14, 14, 14, 14);
            placeholder.PreserveAspect = true;
            placeholder.RaycastTarget = false;
            var avatar = Node("Avatar", slot.Transform).AddComponent<RawImage>();
            avatar.RectTransform.Stretch();
            avatar.RaycastTarget = false;
            // Starts disabled, matching the null case of SetAvatar, until a first picture arrives.
            avatar.Enabled = false;

            var name = ViewStyle.Label("Player Name", go.Transform, "", 50f, TextAnchor.MiddleLeft);
            name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(250, 70), new Vector2(210, 22));
            name.Wrap = false;
            name.BestFit = true;
            // A long name shrinks from 50 to no less than 30 on its single line, which keeps it
            // readable and within its 250 width.
            name.MinFontSize = 30f;
            var subtitle = ViewStyle.Label("Subtitle", go.Transform, "", 34f, TextAnchor.MiddleLeft);
            subtitle.Color = ViewStyle.Brown.WithAlpha(0.6f);
            subtitle.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(250, 50), new Vector2(210, -32));
            subtitle.Wrap = false;
            subtitle.BestFit = true;
            subtitle.MinFontSize = 22f;
            Caption.On(subtitle, subtitleId, subtitleEnglish);

            var action = ViewStyle.Button("Action Button", go.Transform, "", buttonColour, new Vector2(280, 110), 44f);
            action.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(280, 110), new Vector2(-24, 0));
            var icon = UiBuilder.Image("Icon", action.Transform, buttonIcon, Color.White);
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(20, 6));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // ViewStyle.Button has already made this label with empty text; here it is only laid
            // out again and given its caption.
            var label = action.GetComponentInChildren<Text>()!;
            // The inset of 80 keeps the caption clear of the 54-wide icon at the button's left
            // end.
            label.RectTransform.Stretch(80, 20, 12, 6);
            label.Wrap = false;
            label.BestFit = true;
            label.MinFontSize = 24f;
            Caption.On(label, buttonId, buttonEnglish);

            var item = go.AddComponent<GiftFriendItem>();
            item.PlayerName = name;
            item.Subtitle = subtitle;
            item.Avatar = avatar;
            item.button = action;
            // The listener is the row's own method, so tabs change what a press does through
            // ButtonCallback and needn't touch the button's listeners.
            action.OnClick.AddListener(item.OnButtonPressed);
        });

    private static GameObject Node(string name, Transform parent) => UiBuilder.Node(name, parent).GameObject;
}
