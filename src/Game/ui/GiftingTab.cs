using Engine;

namespace Korvel;

/// <summary>
/// The friends who play, each with a button that sends them a gift; without a login, the content
/// that asks the player to log in instead.
/// </summary>
public sealed class GiftingTab : FriendsListTab
{
    public GameObject? NotLoginContent;
    /// <summary>Shown when the player has no friend who plays yet.</summary>
    public GameObject? EmptyObject;

    public override void Rebuild()
    {
        var fb = FBManager.Instance;
        if (fb == null || !fb.HasAccessToken())
        {
            NotLoginContent?.SetActive(true);
            EmptyObject?.SetActive(false);
            HideAllRows();
            return;
        }
        NotLoginContent?.SetActive(false);
        HideAllRows();
        fb.RequestFriendList(ShowFriends, false);
    }

    private void ShowFriends(IReadOnlyDictionary<string, UserProfile> friends)
    {
        if (!this || !IsActiveAndEnabled) return;
        HideAllRows();
        EmptyObject?.SetActive(friends.Count == 0);
        foreach (var friend in friends.Values)
        {
            var row = TakeRow();
            row.PlayerName!.Value = friend.Name;
            row.itemID = friend.Id;
            row.ButtonCallback = OnSendGift;
            row.button!.GameObject.SetActive(true);
            row.ShowAvatarOf(friend);
            row.GameObject.SetActive(true);
        }
    }

    private void OnSendGift(GiftFriendItem row)
    {
        var fb = FBManager.Instance;
        var messenger = Messenger.Instance;
        if (fb == null || messenger == null) return;
        // One gift per visit: the button stays hidden while the row is shown.
        row.button!.GameObject.SetActive(false);
        messenger.SendGift(fb.GetUserID(), row.itemID, fb.GetUserName());
    }
}
