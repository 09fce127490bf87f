using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Web;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Asks the backend for the newest build number of this game and tells the game view whether a newer
/// build is in the store. Once one answer could be compared, no further checks run in this run; a
/// failed or unreadable answer leaves the door open for the next focus gain.
/// </summary>
public sealed class NewVersionChecker : SingletonMonoBehavior<NewVersionChecker>, IVersionCheck
{
    public const string UPDATER_API = "rc/build";
    public const string TAG = "[NewVersionChecker]";

    private bool isNewVersionChecked;
    private bool hasNewBuildVersion;
    private Routine? checking;

    protected override void OnSingletonAwake() => GameServices.VersionCheck = this;

    /// <summary>Starts a check unless one runs or an earlier one already compared the numbers.</summary>
    public void StartCheckingNewVersion(GameInfo gameInfo)
    {
        if (IsChecking || isNewVersionChecked) return;
        checking = StartRoutine(CheckNewVersion(gameInfo));
        // A routine that could not start (inactive object) or ended within its first step holds nothing.
        if (!checking.IsRunning) checking = null;
    }

    /// <summary>A check is under way.</summary>
    public bool IsChecking => checking is { IsRunning: true };

    /// <summary>The last comparison found a newer build, and nobody has offered it yet.</summary>
    public bool HasNewVersionOnStore => hasNewBuildVersion;

    /// <summary>Forgets the newer build once the update view has offered it.</summary>
    public void ResetChecker() => hasNewBuildVersion = false;

    bool IVersionCheck.HasNewerBuild => HasNewVersionOnStore;
    void IVersionCheck.ResetNewerBuild() => ResetChecker();

    private IEnumerator<object?> CheckNewVersion(GameInfo gameInfo)
    {
        try
        {
            WebRequest request;
            try
            {
                var body = new VersionData { bundleId = Application.Identifier };
                request = Utils.GetRequest(Utils.DecodeBase64(gameInfo.apiURL) + UPDATER_API, "POST",
                    gameInfo.korvelToken, Utils.GetBodyRawFromSerializeClass(body), 5);
            }
            catch (Exception e)
            {
                Logger.Error(e.Message, TAG);
                yield break;
            }
            using (request)
            {
                yield return request.Send();
                ReadAnswer(request, gameInfo.buildNumber);
            }
        }
        finally
        {
            checking = null;
        }
    }

    private void ReadAnswer(WebRequest request, string buildNumber)
    {
        try
        {
            if (request.Result != WebRequestResult.Success)
            {
                Logger.Error("Error: " + request.Error);
                return;
            }
            if (request.ResponseCode != 200) return;
            var message = JsonSerializer.Deserialize<ResponseData>(request.Text, RecordFile.Json)?.message;
            if (string.IsNullOrEmpty(message)) return;
            if (int.TryParse(buildNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ours)
                && int.TryParse(message, NumberStyles.Integer, CultureInfo.InvariantCulture, out var newest))
            {
                isNewVersionChecked = true;
                hasNewBuildVersion = ours < newest;
            }
        }
        catch (Exception e)
        {
            Logger.Error(e.Message, TAG);
        }
    }
}

/// <summary>The version check's body: which game on which platform. JSON keys are these fields, in order.</summary>
public sealed class VersionData
{
    public string bundleId = "";
    /// <summary>Always "android": the backend keeps one build line per store platform.</summary>
    public string platform = "android";
}
