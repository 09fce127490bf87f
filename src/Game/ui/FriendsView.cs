using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The friends panel, opened from the settings: log in with the social account, then a tab of friends
/// who play (send each a gift) and a tab of gifts received (collect them; the count shows on the tab),
/// invite friends who do not play yet, and log out.
/// </summary>
public sealed class FriendsView : UIView
{
    public const string PATH = "UI/Views/Friends";

    public GiftingTab? giftingTab;
    public GiftsInboxTab? inboxTab;
    /// <summary>Shown while nobody is logged in.</summary>
    public GameObject? loginPanel;
    /// <summary>The tabs and buttons of a logged-in player.</summary>
    public GameObject? loggedInGroup;
    public Text? greeting;
    public GameObject? giftBadge;
    public Text? giftBadgeText;
    public Image? friendsTabButton, giftsTabButton;

    private bool? shownLoggedIn;
    private int shownCount = -1;
    private string shownName = "\0";

    public override void OnLoaded()
    {
        base.OnLoaded();
        Caption.RefreshAll(GameObject);
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
    }

    protected override void OnDisable()
    {
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        base.OnDisable();
    }

    private void OnLanguageChanged()
    {
        Caption.RefreshAll(GameObject);
        shownName = "\0";
    }

    // A login arrives from the SDK's dialog, a gift count from a push message: the panel follows both.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var fb = FBManager.Instance;
        bool loggedIn = fb != null && fb.HasAccessToken();
        if (shownLoggedIn != loggedIn)
        {
            shownLoggedIn = loggedIn;
            loginPanel?.SetActive(!loggedIn);
            loggedInGroup?.SetActive(loggedIn);
            if (loggedIn)
            {
                fb!.RequestCurrentUser(null, false);
                ShowTab(friends: true);
            }
        }
        var name = loggedIn ? fb!.GetUserName() : "";
        if (greeting != null && name != shownName)
        {
            shownName = name;
            var format = GameServices.GetText("UI_FRIENDS_HELLO");
            greeting.Value = name.Length == 0 ? "" : string.Format(format == "UI_FRIENDS_HELLO" ? "Hi, {0}!" : format, name);
        }
        int count = Messenger.Instance?.GiftCount ?? 0;
        if (count != shownCount)
        {
            shownCount = count;
            giftBadge?.SetActive(count > 0);
            if (giftBadgeText != null) giftBadgeText.Value = count > 99 ? "99+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Switches between the friends tab and the gifts tab; switching on rebuilds the tab's rows.</summary>
    public void ShowTab(bool friends)
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        giftingTab?.GameObject.SetActive(friends);
        inboxTab?.GameObject.SetActive(!friends);
        if (friendsTabButton != null) friendsTabButton.Color = friends ? ViewStyle.SkyDeep : ViewStyle.SkyDeep.WithAlpha(0.45f);
        if (giftsTabButton != null) giftsTabButton.Color = friends ? ViewStyle.Orange.WithAlpha(0.45f) : ViewStyle.Orange;
    }

    public void OnFriendsTabPressed() => ShowTab(friends: true);
    public void OnGiftsTabPressed() => ShowTab(friends: false);

    public void OnLoginPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        FBManager.Instance?.onFacebookLoginRequest();
    }

    public void OnLogoutPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        FBManager.Instance?.onFacebookLogoutRequest();
    }

    public void OnInvitePressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        FBManager.Instance?.OnInviteFriends();
    }

    /// <summary>Builds the view: see <see cref="FriendsViewLayout"/>.</summary>
    public static void Build(GameObject go) => FriendsViewLayout.Build(go);
}
