namespace Korvel;

/// <summary>Plays the game's sounds. The sound system registers itself here when it exists.</summary>
public interface IGameSounds
{
    void PlayBGM(SoundIDs id);
    void PlaySFX(SoundIDs id);
    void PlayRandomSFX(SoundIDs from, SoundIDs to);
}

/// <summary>Reports analytics events. Event tracking registers itself here when it exists.</summary>
public interface IEventTracker
{
    void SendEvent(string eventName, string eventValue, int level);
}

/// <summary>The advertising the level flow asks for. The ad mediation registers itself here when it exists.</summary>
public interface IGameAds
{
    bool IsRewardedVideoReady();
    void RegisterRewardedLoadedCallback(Action callback);
    void UnregisterRewardedLoadedCallback(Action callback);
    /// <summary>Shows a rewarded video; the callback is told whether it was watched to the reward.</summary>
    void ShowRewardedVideo(Action<bool> rewardedCallback, Action? closedCallback);
    /// <summary>Shows an interstitial if one may show; the callback runs when it closes, or at once when none shows.</summary>
    void ShowInterstitial(Action closedCallback);
}

/// <summary>Looks texts up by id in the player's language. Localization registers itself here when it exists.</summary>
public interface ITextSource
{
    /// <summary>The text of the id, or the id itself when there is none.</summary>
    string GetTextWithID(string id);
}

/// <summary>Whether a newer store build exists. The version checker registers itself here when it exists.</summary>
public interface IVersionCheck
{
    bool IsChecking { get; }
    bool HasNewerBuild { get; }
    void ResetNewerBuild();
}

/// <summary>
/// Where the level flow and the views reach the services that join the game in later steps (sound,
/// texts, tracking, ads, the version check). Each is empty until its service registers; callers then
/// do what the game does without that service: no sound, the text id itself, no events, no ads
/// (an interstitial request completes at once, no rewarded video is ever ready), no update offered.
/// </summary>
public static class GameServices
{
    // Services belong to one runtime: a fresh runtime (a test's fresh host) starts without any, and two
    // game instances in one process keep their own while they take turns being current.
    private sealed class Registered : Engine.EngineModule
    {
        public IGameSounds? Sounds;
        public IEventTracker? Tracking;
        public IGameAds? Ads;
        public ITextSource? Texts;
        public IVersionCheck? VersionCheck;
    }

    private static Registered Own() => Engine.Runtime.Current.Module<Registered>();

    public static IGameSounds? Sounds { get => Own().Sounds; set => Own().Sounds = value; }
    public static IEventTracker? Tracking { get => Own().Tracking; set => Own().Tracking = value; }
    public static IGameAds? Ads { get => Own().Ads; set => Own().Ads = value; }
    public static ITextSource? Texts { get => Own().Texts; set => Own().Texts = value; }
    public static IVersionCheck? VersionCheck { get => Own().VersionCheck; set => Own().VersionCheck = value; }

    public static void PlayBGM(SoundIDs id) => Sounds?.PlayBGM(id);
    public static void PlaySFX(SoundIDs id) => Sounds?.PlaySFX(id);
    public static void PlayRandomSFX(SoundIDs from, SoundIDs to) => Sounds?.PlayRandomSFX(from, to);
    public static void SendEvent(string eventName, string eventValue = "", int level = -1) => Tracking?.SendEvent(eventName, eventValue, level);
    public static string GetText(string id) => Texts?.GetTextWithID(id) ?? id;

    /// <summary>Ads are off for the run (debug mode); the ad mediation checks this before showing anything.</summary>
    public static bool AdsTurnedOff => GameApplication.Instance?.IsDebugMode() ?? false;

    public static void ShowInterstitial(Action closed)
    {
        var service = Ads;
        if (service == null || AdsTurnedOff) closed();
        else service.ShowInterstitial(closed);
    }
}
