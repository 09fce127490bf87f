/*
 * Assembles the object tree of the friends panel in code and hands FriendsView the parts that it
 * drives afterwards. FriendsView.Build forwards here; Build makes the card, adds the view
 * component, then fills the logged-out half and the logged-in half, which lie over each other on
 * the same card. Nothing is decided here about who is logged in: the view's Refresh switches the
 * two halves, the greeting and the gift badge through the fields assigned during the build. Small
 * helpers make the tabs, their buttons and the footer buttons. The class keeps no state, so
 * whatever must be reached later has to be stored on the view or on a tab.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Builds the friends panel: over a veil, a cream card with its banner and close button; inside either
/// the log-in invitation (Rir's face, a hint and the log-in button) or the greeting, the two tab
/// buttons (the gifts one with a red count badge), the tab area and the invite and log-out buttons.
/// </summary>
public static class FriendsViewLayout
{
    public static void Build(GameObject go)
    {
        var card = ViewStyle.DialogCard(go, new Vector2(920, 1500), new Vector2(0, 0));
        var k = card.Transform;

        var banner = UiBuilder.Image("Banner", k, SpriteFactory.RoundedPanel(44, 14), ViewStyle.Green, ImageType.Sliced);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 160), new Vector2(0, 70));
        var title = ViewStyle.Title("Title", banner.Transform, "", 84f);
        title.RectTransform.Stretch(20, 22, 20, 4);
        title.BestFit = true;
        title.MinFontSize = 50f;
        ViewStyle.Outline(title, UiBuilder.Shade(ViewStyle.Green, 0.55f), 9f);
        Caption.On(title, "UI_FRIENDS", "FRIENDS");
        // DesktopKeys finds this button by its exact name, DesktopKeys.CLOSE_BUTTON, and invokes
        // its OnClick on Esc; under another name Esc would no longer close the panel.
        var close = ViewStyle.IconButton("Close Button", k, SpriteFactory.Cross(256), ViewStyle.Red, 130f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(30, 30));

        // The view's fields must be filled before its first Refresh, which records the login state
        // even when a panel is still null and would not switch that panel again until the state
        // changes.
        var view = go.AddComponent<FriendsView>();
        // The login panel comes first because BuildLoggedIn passes view.loginPanel on to the
        // gifting tab.
        BuildLoginPanel(k, view);
        BuildLoggedIn(k, view);
        close.OnClick.AddListener(view.OnClose);
    }

    private static void BuildLoginPanel(Transform card, FriendsView view)
    {
        var panel = UiBuilder.Node("Login Panel", card).Stretch();
        var face = UiBuilder.Image("Rir", panel.Transform, BrandArt.RirFace(512), Color.White);
        face.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 420), new Vector2(0, -400));
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var hint = ViewStyle.Label("Hint", panel.Transform, "", 60f);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(780, 260), new Vector2(0, -800));
        Caption.On(hint, "UI_FRIENDS_LOGIN_HINT", "Log in to send gifts\nto your friends!");
        var login = ViewStyle.Button("Login Button", panel.Transform, "", ViewStyle.SkyDeep, new Vector2(640, 180), 68f);
        login.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(640, 180), new Vector2(0, -1080));
        Caption.On(login.GetComponentInChildren<Text>()!, "UI_FRIENDS_LOGIN", "LOG IN");
        login.OnClick.AddListener(view.OnLoginPressed);
        view.loginPanel = panel.GameObject;
    }

    private static void BuildLoggedIn(Transform card, FriendsView view)
    {
        var group = UiBuilder.Node("Logged In", card).Stretch();
        var g = group.Transform;
        // Without a Caption, since FriendsView writes this text itself from the translated format
        // and the user's name; best fit shrinks a long name down to size 30 on its one line.
        var greeting = ViewStyle.Label("Greeting", g, "", 56f);
        greeting.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(780, 90), new Vector2(0, -150));
        greeting.Wrap = false;
        greeting.BestFit = true;
        greeting.MinFontSize = 30f;

        // The tab colours must match those in FriendsView.ShowTab, which repaints both buttons:
        // full colour for the chosen tab, 0.45 alpha for the other. At x -205 and 205 with width
        // 390, the buttons leave a gap of 20 between them.
        var friendsTab = TabButton(g, "Friends Tab", GiftIcons.Heart(256), ViewStyle.SkyDeep, "UI_FRIENDS_TAB", "Friends", -205);
        var giftsTab = TabButton(g, "Gifts Tab", GiftIcons.Present(256), ViewStyle.Orange, "UI_GIFTS_TAB", "Gifts", 205);
        var badge = UiBuilder.Image("Gift Badge", giftsTab.Transform, SpriteFactory.Circle(128), ViewStyle.Red);
        // The centre pivot sets the badge's middle 8 units in from the button's top right corner,
        // so it overlaps the edge.
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(84, 84), new Vector2(-8, -8), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        // The "0" is replaced on the first Refresh, as the view's shownCount starts at -1; a count
        // of 0 hides the badge and 100 or more reads "99+".
        var count = UiBuilder.Label("Count", badge.Transform, "0", 46f, Color.White);
        count.Font = ViewStyle.Font;
        count.RectTransform.Stretch(4, 8, 4, 4);
        ViewStyle.Outline(count, UiBuilder.Shade(ViewStyle.Red, 0.55f), 5f);

        var area = UiBuilder.Node("Tab Area", g);
        area.Place(new Vector2(0.5f, 1f), new Vector2(820, 820), new Vector2(0, -400), new Vector2(0.5f, 1f));
        // Clips rows that run out of the area: they step down by ROW_STEP, 166, so the sixth
        // starts 830 below the first, beyond the height of 820.
        area.GameObject.AddComponent<RectMask>();

        var gifting = Tab<GiftingTab>(area.Transform, "Gifting Tab",
            GiftFriendItem.Template("UI_GIFT_SEND", "SEND", GiftIcons.Heart(128), ViewStyle.Green, "UI_GIFT_FRIEND", "plays Rir too"));
        gifting.EmptyObject = EmptyNote(gifting.Transform, "UI_NO_FRIENDS", "None of your friends play yet.\nInvite them!");
        gifting.NotLoginContent = view.loginPanel;
        var inbox = Tab<GiftsInboxTab>(area.Transform, "Inbox Tab",
            GiftFriendItem.Template("UI_GIFT_COLLECT", "COLLECT", GiftIcons.Present(128), ViewStyle.Orange, "UI_GIFT_FROM", "sent you a gift"));
        inbox.EmptyObject = EmptyNote(inbox.Transform, "UI_NO_GIFTS", "No gifts yet.\nCheck back soon!");

        var invite = FooterButton(g, "Invite Button", ViewStyle.Green, "UI_FRIENDS_INVITE", "INVITE", -205);
        var logout = FooterButton(g, "Logout Button", ViewStyle.Purple, "UI_FRIENDS_LOGOUT", "LOG OUT", 205);

        view.loggedInGroup = group.GameObject;
        view.greeting = greeting;
        view.giftingTab = gifting;
        view.inboxTab = inbox;
        view.giftBadge = badge.GameObject;
        view.giftBadgeText = count;
        view.friendsTabButton = friendsTab.GetComponent<Image>();
        view.giftsTabButton = giftsTab.GetComponent<Image>();
        friendsTab.OnClick.AddListener(view.OnFriendsTabPressed);
        giftsTab.OnClick.AddListener(view.OnGiftsTabPressed);
        invite.OnClick.AddListener(view.OnInvitePressed);
        logout.OnClick.AddListener(view.OnLogoutPressed);
        // Hidden until Refresh finds a login. The view's shownLoggedIn starts as null, so the
        // first Refresh sets both halves whichever state it finds.
        group.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one tab filling the area, with a separate Content node for its rows. Both tabs are
    /// left active and overlap; ShowTab, called on login, leaves one of them on.
    /// </summary>
    private static T Tab<T>(Transform area, string name, Template rows) where T : FriendsListTab, new()
    {
        var node = UiBuilder.Node(name, area).Stretch();
        var content = UiBuilder.Node("Content", node.Transform).Stretch();
        var tab = node.GameObject.AddComponent<T>();
        // The template and Content can follow AddComponent because FriendsListTab ignores OnEnable
        // until it has started, but both must be set before Start calls Rebuild, since TakeRow
        // needs them to make a row.
        tab.rowTemplate = rows;
        tab.Content = content.Transform;
        return tab;
    }

    private static GameObject EmptyNote(Transform tab, string id, string english)
    {
        var note = ViewStyle.Label("Empty", tab, "", 54f);
        note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 260), new Vector2(0, -260));
        Caption.On(note, id, english);
        // Starts hidden; the caller hands the note to its tab as EmptyObject.
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    private static Button TabButton(Transform parent, string name, Sprite icon, Color colour, string id, string english, float x)
    {
        // The size is given to both Button and Place, so change the two together.
        var button = ViewStyle.Button(name, parent, "", colour, new Vector2(390, 130), 56f);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(390, 130), new Vector2(x, -280));
        var glyph = UiBuilder.Image("Icon", button.Transform, icon, Color.White);
        glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(76, 76), new Vector2(50, 6));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        var label = button.GetComponentInChildren<Text>()!;
        // The left inset of 140 keeps the text clear of the icon and leaves 390 - 140 - 24 = 226
        // units of width, hence the single line with best fit for longer translations.
        label.RectTransform.Stretch(140, 22, 24, 6);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 30f;
        Caption.On(label, id, english);
        return button;
    }

    private static Button FooterButton(Transform parent, string name, Color colour, string id, string english, float x)
    {
        var button = ViewStyle.Button(name, parent, "", colour, new Vector2(390, 150), 60f);
        // Anchored to the card's bottom edge, unlike the tab buttons, so a change of card height
        // moves the footer with that edge.
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(390, 150), new Vector2(x, 120));
        var label = button.GetComponentInChildren<Text>()!;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 30f;
        Caption.On(label, id, english);
        return button;
    }
}
