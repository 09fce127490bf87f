using Engine;

namespace Korvel;

/// <summary>The gifts friends sent, each with a button that collects it; a friendly empty state when there are none.</summary>
public sealed class GiftsInboxTab : FriendsListTab
{
    public GameObject? EmptyObject;

    public override void Rebuild()
    {
        HideAllRows();
        var fb = FBManager.Instance;
        var messenger = Messenger.Instance;
        if (fb == null || messenger == null || !fb.HasAccessToken()) { EmptyObject?.SetActive(true); return; }
        // The senders are looked up among the friends, so the friend list comes first.
        fb.RequestFriendList(_ => messenger.FetchGifts(fb.GetUserID(), ShowGifts), false);
    }

    private void ShowGifts(bool fetched)
    {
        if (!this || !IsActiveAndEnabled) return;
        HideAllRows();
        var messenger = Messenger.Instance!;
        var fb = FBManager.Instance!;
        if (!fetched || messenger.GiftCount <= 0) { EmptyObject?.SetActive(true); return; }
        EmptyObject?.SetActive(false);
        messenger.ForEachGift(gift =>
        {
            var friend = fb.GetFriend(gift.fromFacebookId);
            if (friend == null) { Logger.Warning("Friend null"); return; }
            var row = TakeRow();
            row.itemID = gift.messageId;
            row.ButtonCallback = OnCollect;
            row.button!.GameObject.SetActive(true);
            row.PlayerName!.Value = friend.Name;
            row.ShowAvatarOf(friend);
            row.GameObject.SetActive(true);
        });
        if (!ShownRows.Any()) EmptyObject?.SetActive(true);
    }

    private void OnCollect(GiftFriendItem row)
    {
        row.GameObject.SetActive(false);
        Messenger.Instance?.MarkRead(row.itemID);
        if (!ShownRows.Any()) EmptyObject?.SetActive(true);
    }
}
