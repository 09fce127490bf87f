/*
 * Logs the player in as one of the profiles the service lists. Show opens the dialog and
 * LoadProfiles fills the profiles list, which ShowPage turns into rows one page at a time. A tap
 * runs Pick, which posts the chosen id; ReadToken parses the answer, the token goes to SocialSdk,
 * and Finish closes the dialog and reports. A failed login leaves the dialog open for another try,
 * while Cancel reports a result without a token.
 */
using System.Text.Json;
using Engine;

namespace Sdk.Social;

/// <summary>
/// The login dialog of the stand-in service: it lists the service's test profiles, and a tap on one
/// logs in as that profile. Cancel (or closing) ends the login as cancelled.
/// </summary>
public sealed class LoginPicker : SocialDialog
{
    private Action<LoginResult>? done;
    private string[] permissions = Array.Empty<string>();
    private string appUserId = "";
    /// <summary>
    /// True while a login request is under way; both Pick and Turn do nothing then, so the page and
    /// the choice stay put until the answer.
    /// </summary>
    private bool busy;
    /// <summary>
    /// The profiles of all pages in the service's order; the rows on screen are rebuilt from it at
    /// each page change.
    /// </summary>
    private readonly List<(string Id, string Name)> profiles = new();
    private int page;
    private GameObject? previous, next;

    internal static LoginPicker Show(IEnumerable<string> permissions, string? appUserId, Action<LoginResult> done)
    {
        var picker = Open<LoginPicker>("Log in");
        picker.done = done;
        picker.permissions = permissions.ToArray();
        picker.appUserId = appUserId ?? "";
        picker.AddFooterButton("Cancel Button", "Cancel", Grey, 0).OnClick.AddListener(picker.Cancel);
        var previous = picker.AddFooterButton("Previous Button", "<", Brand, -300, 140);
        previous.OnClick.AddListener(() => picker.Turn(-1));
        var next = picker.AddFooterButton("Next Button", ">", Brand, 300, 140);
        next.OnClick.AddListener(() => picker.Turn(1));
        (picker.previous, picker.next) = (previous.GameObject, next.GameObject);
        // Runs while the list is still empty, which hides both page buttons. It also sets the "no
        // profiles" note, so LoadProfiles has to follow to replace that with its loading text.
        picker.ShowPage(0);
        picker.LoadProfiles();
        return picker;
    }

    private void LoadProfiles()
    {
        SetNote("Loading profiles...");
        var app = Uri.EscapeDataString(SdkConnection.Current.AppId);
        SocialHttp.Send("GET", "social/profiles?app_id=" + app, null, null, r =>
        {
            if (IsClosed) return;
            if (!SocialHttp.Succeeded(r))
            {
                Log.Error("[SocialSdk] The profiles could not be loaded: " + SocialHttp.Failure(r));
                SetNote("The login service cannot be reached.\nPlease try again later.");
                return;
            }
            try
            {
                using var doc = JsonDocument.Parse(r!.Text);
                foreach (var p in doc.RootElement.GetProperty("data").EnumerateArray())
                {
                    var id = p.GetProperty("id").GetString() ?? "";
                    // A missing or null name falls back to the id, so the row still has a label.
                    profiles.Add((id, p.TryGetProperty("name", out var n) ? n.GetString() ?? id : id));
                }
                ShowPage(0);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Error("[SocialSdk] The profiles answer could not be read: " + e.Message);
                SetNote("The login service answered oddly.\nPlease try again later.");
            }
        });
    }

    /// <summary>
    /// Rounds up, and counts an empty list as one page. If MAX_ROWS were 5, 11 profiles would give
    /// (11 + 4) / 5 = 3 pages, and none would give 4 / 5 = 0, raised to 1.
    /// </summary>
    public int PageCount => Math.Max(1, (profiles.Count + MAX_ROWS - 1) / MAX_ROWS);

    /// <summary>Shows the next (1) or previous (-1) page of profiles, when there is one.</summary>
    public void Turn(int by)
    {
        // Pages count from 0, so the last valid index is PageCount - 1; a step past either end is
        // ignored rather than wrapped.
        if (busy || page + by < 0 || page + by >= PageCount) return;
        ShowPage(page + by);
    }

    /// <summary>
    /// Expects an index from 0 to PageCount - 1: Turn checks the range, and the other callers pass
    /// 0. Old rows are cleared first, so only this page's profiles can be tapped.
    /// </summary>
    private void ShowPage(int index)
    {
        page = index;
        ClearRows();
        previous?.SetActive(PageCount > 1);
        next?.SetActive(PageCount > 1);
        foreach (var (id, name) in profiles.Skip(page * MAX_ROWS).Take(MAX_ROWS))
            AddRow("Profile " + id, name, BadgeColour(id)).OnClick.AddListener(() => Pick(id));
        SetNote(profiles.Count == 0 ? "There are no profiles to log in with."
            : PageCount > 1 ? $"Choose who you are ({page + 1}/{PageCount}):" : "Choose who you are:");
    }

    private void Pick(string profileId)
    {
        if (busy || IsClosed) return;
        busy = true;
        SetNote("Logging in...");
        var body = new Dictionary<string, object>
        {
            ["app_id"] = SdkConnection.Current.AppId,
            ["profile_id"] = profileId,
            ["permissions"] = permissions,
            ["app_user_id"] = appUserId,
        };
        SocialHttp.Send("POST", "social/login", body, null, r =>
        {
            busy = false;
            // A dialog cancelled while the request was running stops here, before Adopt, so a late
            // answer does not log the player in after a cancel was reported.
            if (IsClosed) return;
            // Null stands for both a failed request and an answer ReadToken could not parse;
            // either way busy is already false, so another profile can be tapped.
            var token = SocialHttp.Succeeded(r) ? ReadToken(r!.Text) : null;
            if (token == null)
            {
                Log.Error("[SocialSdk] Login failed: " + SocialHttp.Failure(r));
                SetNote("That did not work.\nPick a profile to try again.");
                return;
            }
            // Adopt comes before Finish, so SocialSdk has been given the token by the time the
            // caller's callback runs.
            SocialSdk.Adopt(token);
            Finish(new LoginResult(token, false, null));
        });
    }

    /// <summary>
    /// Builds the token from the login answer, or logs and returns null when a required field is
    /// missing or has the wrong type. Permissions are optional: if absent or not an array, the list
    /// is empty.
    /// </summary>
    private static AccessToken? ReadToken(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var permissions = root.TryGetProperty("permissions", out var p) && p.ValueKind == JsonValueKind.Array
                ? p.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : Array.Empty<string>();
            // expires_at is read as milliseconds since the Unix epoch, so 1000 means one second
            // past midnight on 1 January 1970, UTC.
            return new AccessToken(root.GetProperty("access_token").GetString()!, root.GetProperty("user_id").GetString()!,
                DateTimeOffset.FromUnixTimeMilliseconds(root.GetProperty("expires_at").GetInt64()).UtcDateTime, permissions);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or NullReferenceException)
        {
            Log.Error("[SocialSdk] The login answer could not be read: " + e.Message);
            return null;
        }
    }

    public void Cancel() => Finish(new LoginResult(null, true, null));

    private void Finish(LoginResult result)
    {
        // Ignores a second ending, such as Cancel after a finished login. The callback is cleared
        // before Close and invoked after it.
        if (IsClosed) return;
        var callback = done;
        done = null;
        Close();
        callback?.Invoke(result);
    }
}
