using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Asks the backend for the newest build number and tells the game view whether a newer build exists.
/// (The check itself arrives with the version-check work.)
/// </summary>
public sealed class NewVersionChecker : SingletonMonoBehavior<NewVersionChecker>, IVersionCheck
{
    public const string UPDATER_API = "rc/build";
    public const string TAG = "[NewVersionChecker]";
    private bool hasNewBuildVersion;

    protected override void OnSingletonAwake() => GameServices.VersionCheck = this;

    public void StartCheckingNewVersion(GameInfo info) { }
    public bool IsChecking => false;
    public bool HasNewVersionOnStore => hasNewBuildVersion;
    public void ResetChecker() => hasNewBuildVersion = false;

    bool IVersionCheck.HasNewerBuild => HasNewVersionOnStore;
    void IVersionCheck.ResetNewerBuild() => ResetChecker();
}
