/*
 * Lets the player pick friends and sends them invitations. Show opens the dialog and LoadFriends
 * asks the service for candidates, each becoming a row whose tap runs Toggle: it changes the
 * picked set, repaints the row and updates the Send button. Send posts the picked ids; its success
 * and Cancel both end in Finish, which closes the dialog and reports the result. Answers arrive
 * through callbacks, so each handler checks IsClosed before it touches the dialog.
 */
using System.Text.Json;
using Engine;
using Engine.UI;

namespace Sdk.Social;

/// <summary>
/// The invitation dialog: the player's friends the filter allows (by default those who do not play
/// yet), tapped to pick, then sent; the result lists the ids the service accepted.
/// </summary>
public sealed class InviteDialog : SocialDialog
{
    private Action<AppRequestResult>? done;
    private string message = "";
    /// <summary>
    /// The ids the request's "to" list is built from. Ids handed to Show stay in here even when no
    /// row displays them, so they are sent as well.
    /// </summary>
    private readonly HashSet<string> picked = new();
    private readonly Dictionary<string, Image> rowImages = new();
    private Button? send;
    /// <summary>
    /// True from Send until its answer arrives; meanwhile a second post is blocked and the Send
    /// button stays disabled.
    /// </summary>
    private bool busy;

    internal static InviteDialog Show(string message, IEnumerable<string>? to, IEnumerable<string>? filters, Action<AppRequestResult> done)
    {
        var dialog = Open<InviteDialog>("Invite friends");
        dialog.done = done;
        dialog.message = message;
        foreach (var id in to ?? Array.Empty<string>()) dialog.picked.Add(id);
        dialog.AddFooterButton("Cancel Button", "Cancel", Grey, -200).OnClick.AddListener(dialog.Cancel);
        dialog.send = dialog.AddFooterButton("Send Button", "Send", Brand, 200);
        dialog.send.OnClick.AddListener(dialog.Send);
        // Comes after the send button is assigned, because LoadFriends calls RefreshSend to set
        // that button's first state: disabled unless the caller passed ids. Only the first filter
        // is used.
        dialog.LoadFriends(filters?.FirstOrDefault() ?? "app_non_users");
        return dialog;
    }

    private void LoadFriends(string filter)
    {
        SetNote("Loading friends...");
        RefreshSend();
        SocialHttp.Send("GET", "social/graph/me/invitable_friends?filter=" + Uri.EscapeDataString(filter), null, SocialSdk.CurrentAccessToken?.TokenString, r =>
        {
            if (IsClosed) return;
            if (!SocialHttp.Succeeded(r))
            {
                Log.Error("[SocialSdk] The friends to invite could not be loaded: " + SocialHttp.Failure(r));
                SetNote("Your friends cannot be loaded now.\nPlease try again later.");
                return;
            }
            try
            {
                using var doc = JsonDocument.Parse(r!.Text);
                int shown = 0;
                foreach (var p in doc.RootElement.GetProperty("data").EnumerateArray())
                {
                    // Compares before counting: if MAX_ROWS were 5, friends one to five would see
                    // 0 to 4 and the sixth would see 5 and stop. An empty list leaves shown at 0,
                    // which selects the note below.
                    if (shown++ == MAX_ROWS) break;
                    var id = p.GetProperty("id").GetString() ?? "";
                    var name = p.TryGetProperty("name", out var n) ? n.GetString() ?? id : id;
                    var row = AddRow("Friend " + id, name, BadgeColour(id));
                    rowImages[id] = row.GetComponent<Image>()!;
                    row.OnClick.AddListener(() => Toggle(id));
                    // Marks a friend whose id the caller passed to Show as picked from the start.
                    Paint(id);
                }
                SetNote(shown == 0 ? "All your friends already play!" : "Tap the friends to invite:");
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Error("[SocialSdk] The friends answer could not be read: " + e.Message);
                SetNote("Your friends cannot be loaded now.\nPlease try again later.");
            }
        });
    }

    private void Toggle(string id)
    {
        // Add returns false when the id is already in the set, so a second tap takes it out again.
        if (!picked.Add(id)) picked.Remove(id);
        Paint(id);
        RefreshSend();
    }

    private void Paint(string id)
    {
        if (rowImages.TryGetValue(id, out var img)) img.Color = picked.Contains(id) ? Picked : RowColour;
    }

    private void RefreshSend()
    {
        if (send != null) send.Interactable = picked.Count > 0 && !busy;
    }

    private void Send()
    {
        if (busy || picked.Count == 0 || IsClosed) return;
        busy = true;
        RefreshSend();
        SetNote("Sending...");
        var body = new Dictionary<string, object> { ["message"] = message, ["to"] = picked.ToArray() };
        SocialHttp.Send("POST", "social/apprequests", body, SocialSdk.CurrentAccessToken?.TokenString, r =>
        {
            busy = false;
            if (IsClosed) return;
            if (!SocialHttp.Succeeded(r))
            {
                Log.Error("[SocialSdk] The invitations could not be sent: " + SocialHttp.Failure(r));
                SetNote("The invitations could not be sent.\nPlease try again.");
                // busy is already false here and picked is untouched, so the button comes back and
                // the same choice can be sent again.
                RefreshSend();
                return;
            }
            Finish(new AppRequestResult(r!.Text, false, null));
        });
    }

    public void Cancel() => Finish(new AppRequestResult("{\"cancelled\":true}", true, null));

    private void Finish(AppRequestResult result)
    {
        // A call on a closed dialog does nothing. The callback is taken out and cleared before
        // Close and invoked last, so it runs once the dialog has been closed.
        if (IsClosed) return;
        var callback = done;
        done = null;
        Close();
        callback?.Invoke(result);
    }
}
