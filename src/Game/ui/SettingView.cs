using System.Net;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The settings dialog: music and effects switches, the language button with the current flag,
/// support e-mail, the players' group chat and the version line. The two sound switches double as
/// a Morse key (music = dash, effects = dot) for typing the debug code from the configuration.
/// </summary>
public sealed class SettingView : UIView
{
    public const int ACTIVE = 0, DEACTIVE = 1;
    /// <summary>Seconds of silence that end a letter.</summary>
    public const float CHEAT_LETTER_TIME = 0.5f;
    /// <summary>Seconds without input after which a partly keyed word is forgotten.</summary>
    public const float CHEAT_RESET_TIME = 3f;
    /// <summary>No Morse letter or digit has more marks than this.</summary>
    public const int MAX_SIGNAL_MARKS = 5;
    public const string DONE_MESSAGE = "DONE!";
    public const string SUPPORT_SUBJECT = "[Korvel Customer Support] ";

    public Image? musicButton, sfxButton;
    /// <summary>The switch looks: <see cref="ACTIVE"/> for on, <see cref="DEACTIVE"/> for off.</summary>
    public Sprite[] sprites = new Sprite[2];
    /// <summary>Shows one of the maker's other games; filled each time the view loads.</summary>
    public CrossPromoButton? crossPromoButton;
    public GameInfo? gameInfo;
    public Image? languageImage;
    public Text? versionInfo;
    public Text? cheatInfo;

    private static Dictionary<string, char>? morseCodeMap;
    private float cheatSignalTimer;
    private string currentCheatSignal = "";
    private string currentCheatWord = "";

    /// <summary>International Morse code for a to z and 0 to 9, "0" a dot and "1" a dash.</summary>
    public static IReadOnlyDictionary<string, char> MorseCodeMap => morseCodeMap ??= BuildMorseCodeMap();

    /// <summary>The marks of the letter being keyed.</summary>
    public string CurrentCheatSignal => currentCheatSignal;
    /// <summary>The letters of the debug code matched so far.</summary>
    public string CurrentCheatWord => currentCheatWord;

    private static SoundSystem? Sound => SoundSystem.Instance;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventListener.Instance?.AddLanguageChanged(UpdateLanguageImage);
        // A change made while this view was switched off went unheard.
        UpdateLanguageImage();
    }

    protected override void OnDisable()
    {
        EventListener.Instance?.RemoveLanguageChanged(UpdateLanguageImage);
        base.OnDisable();
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        currentCheatSignal = "";
        currentCheatWord = "";
        cheatSignalTimer = 0f;
        UpdateSwitches();
        UpdateLanguageImage();
        CrossPromoButton.Refresh(crossPromoButton, false);
        if (versionInfo != null && gameInfo != null)
            versionInfo.Value = string.Format("v{0}({1})", gameInfo.buildVersion, gameInfo.buildNumber);
    }

    /// <summary>Shows the current language's flag, and the captions in that language.</summary>
    public void UpdateLanguageImage()
    {
        var flag = Localization.Instance?.CurrentLanguageInfo?.sprite;
        if (languageImage != null && flag != null)
        {
            languageImage.Sprite = flag;
            languageImage.SetNativeSize();
        }
        Caption.RefreshAll(GameObject);
    }

    // ---- the switches, doubling as the Morse key ---------------------------------------------
    public void OnMusicButtonPressed()
    {
        AddCheatSignal("1");
        var sound = Sound;
        if (sound != null)
        {
            bool enable = !sound.IsMusicEnable;
            sound.OnEnableMusic(enable);
            sound.OnEnableAmb(enable);
        }
        UpdateSwitches();
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
    }

    public void OnSFXButtonPressed()
    {
        AddCheatSignal("0");
        var sound = Sound;
        sound?.OnEnableSFX(!sound.IsSFXEnable);
        UpdateSwitches();
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
    }

    private void UpdateSwitches()
    {
        var sound = Sound;
        if (musicButton != null) musicButton.Sprite = sprites[sound == null || sound.IsMusicEnable ? ACTIVE : DEACTIVE];
        if (sfxButton != null) sfxButton.Sprite = sprites[sound == null || sound.IsSFXEnable ? ACTIVE : DEACTIVE];
    }

    private void AddCheatSignal(string mark)
    {
        currentCheatSignal += mark;
        cheatSignalTimer = 0f;
        if (currentCheatSignal.Length > MAX_SIGNAL_MARKS)
        {
            currentCheatSignal = "";
            ResetCheatWord();
        }
    }

    protected override void Update()
    {
        if (currentCheatSignal.Length == 0 && currentCheatWord.Length == 0) return;
        // Real time: keying is about the player's hand, not the game's clock.
        cheatSignalTimer += Time.UnscaledDeltaTime;
        if (currentCheatSignal.Length > 0)
        {
            if (cheatSignalTimer < CHEAT_LETTER_TIME) return;
            cheatSignalTimer = 0f;
            DecodeLetter();
        }
        else if (cheatSignalTimer >= CHEAT_RESET_TIME)
        {
            ResetCheatWord();
        }
    }

    private void DecodeLetter()
    {
        var code = GameApplication.Instance?.GetDebugCode() ?? "";
        int at = currentCheatWord.Length;
        // An empty code never matches: there is no position to compare.
        if (MorseCodeMap.TryGetValue(currentCheatSignal, out var letter) && code.Length > at && code[at] == letter)
        {
            currentCheatWord += letter;
            if (currentCheatWord.Length == code.Length)
            {
                GameApplication.Instance!.EnableDebugMode();
                currentCheatWord = "";
                ShowCheat(DONE_MESSAGE);
            }
            else ShowCheat(currentCheatWord);
        }
        else ResetCheatWord();
        currentCheatSignal = "";
    }

    private void ResetCheatWord()
    {
        currentCheatWord = "";
        cheatSignalTimer = 0f;
        ShowCheat("");
    }

    private void ShowCheat(string text)
    {
        if (cheatInfo != null) cheatInfo.Value = text;
    }

    private static Dictionary<string, char> BuildMorseCodeMap() => new(StringComparer.Ordinal)
    {
        ["01"] = 'a', ["1000"] = 'b', ["1010"] = 'c', ["100"] = 'd', ["0"] = 'e', ["0010"] = 'f',
        ["110"] = 'g', ["0000"] = 'h', ["00"] = 'i', ["0111"] = 'j', ["101"] = 'k', ["0100"] = 'l',
        ["11"] = 'm', ["10"] = 'n', ["111"] = 'o', ["0110"] = 'p', ["1101"] = 'q', ["010"] = 'r',
        ["000"] = 's', ["1"] = 't', ["001"] = 'u', ["0001"] = 'v', ["011"] = 'w', ["1001"] = 'x',
        ["1011"] = 'y', ["1100"] = 'z',
        ["11111"] = '0', ["01111"] = '1', ["00111"] = '2', ["00011"] = '3', ["00001"] = '4',
        ["00000"] = '5', ["10000"] = '6', ["11000"] = '7', ["11100"] = '8', ["11110"] = '9',
    };

    // ---- the other buttons -------------------------------------------------------------------
    public void OnLanguageButtonPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        UIManager.Instance?.PushView(ViewPaths.Language, UILayer.FOREGROUND, null);
    }

    /// <summary>Opens the friends panel (log in, gifts, invitations).</summary>
    public void OnFriendsPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        UIManager.Instance?.PushView(FriendsView.PATH, UILayer.FOREGROUND, null);
    }

    public void OnChatWithUsPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        var link = gameInfo?.chatUrl ?? "";
        if (link.Length == 0) { Logger.Error("No group chat link in the game settings"); return; }
        Application.OpenURL(link);
    }

    public void OnCustomerSupportPressed()
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        var address = gameInfo?.supportEmail ?? "";
        if (address.Length == 0) { Logger.Error("No support address in the game settings"); return; }
        SendEmail(address, SupportSubject(), SupportBody());
    }

    public static string SupportSubject() => SUPPORT_SUBJECT + Application.ProductName;

    /// <summary>What support needs to know about this install; nothing personal (no machine or user names).</summary>
    public static string SupportBody() =>
        "Diagnostic information\r\nVersion: " + Application.Version
        + "\r\nKorvel ID: " + DeviceInfo.Instance.KRUID
        + "\r\nPlatform: " + PlatformName()
        + "\r\nDevice Model: " + DeviceInfo.DesktopModel()
        + "\r\nOperation System: " + RuntimeInformation.OSDescription
        + "\r\n\r\nIssue\r\nProvide a detailed description of the issue\r\n\r\n";

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.Platform.ToString();

    public static void SendEmail(string email, string subject, string body)
        => Application.OpenURL(string.Format("mailto:{0}?subject={1}&body={2}", email, EscapeURL(subject), EscapeURL(body)));

    /// <summary>Form escaping, with spaces as "%20": mail programs show a "+" literally.</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    // ---- the template recipe -------------------------------------------------------------------
    /// <summary>Builds the view: a veil and a cream card with the switch rows, the two contact buttons and the version line.</summary>
    public static void Build(GameObject go) => SettingViewLayout.Build(go);
}
