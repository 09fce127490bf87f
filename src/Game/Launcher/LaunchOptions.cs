/*
 * Turns the command line into one object that the launcher's other classes read. Parse walks the
 * arguments from left to right, fills the properties, then checks the combinations, and throws
 * ArgumentException at the first problem, so a caller gets either a complete set of options or
 * none. The setters are private; after parsing, only UseBackend changes anything.
 * LocalBackendStart calls it from Attach, which must therefore come before GameSetup.Start reads
 * BackendUrl.
 */
using System.Globalization;

namespace Korvel.Launcher;

/// <summary>The desktop launcher's command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// 0 means the option was not given, since Parse accepts only numbers above 0.
    /// </summary>
    public int Frames { get; private set; }
    /// <summary>A headless run as fast as it can go instead of 60 frames a real second.</summary>
    public bool Unpaced { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public float ScreenshotAt { get; private set; } = 2f;
    /// <summary>
    /// Null leaves the game on its default folder; the local backend keeps its database in a
    /// subfolder of whichever one applies.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Not checked here: the scene catalog is unknown while parsing, so GameSetup.Start warns about
    /// a name that is not in the build.
    /// </summary>
    public string? Level { get; private set; }
    /// <summary>
    /// Wins over BackendUrl: GameSetup.Start then connects to no service even when an address was
    /// given.
    /// </summary>
    public bool Offline { get; private set; }
    /// <summary>
    /// An address given here keeps the local backend from starting; otherwise it stays null until
    /// UseBackend fills it.
    /// </summary>
    public string? BackendUrl { get; private set; }
    public bool Debug { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool PackConfig { get; private set; }
    public bool Check { get; private set; }
    /// <summary>An ad format to show once the game is up ("interstitial" or "rewarded"), to look at the ads.</summary>
    public string? ShowAd { get; private set; }
    /// <summary>The game plays itself through its bots (<see cref="AutoplayLoop"/>: round and round).</summary>
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Set only together with Autoplay, so it never stands alone.
    /// </summary>
    public bool AutoplayLoop { get; private set; }
    /// <summary>Write Rir's face as the desktop's icons (PNG at the usual sizes) into this folder, then exit.</summary>
    public string? ExportIcons { get; private set; }

    /// <summary>
    /// Kept by hand: a new option needs a line here as well as a case in Parse.
    /// </summary>
    public const string Usage =
        "Usage: Game [options]\n" +
        "  --headless            run without a window (with --frames N)\n" +
        "  --frames N            stop after N frames\n" +
        "  --unpaced             with --headless: frames as fast as they go, not 60 a second\n" +
        "  --screenshot FILE     write a PNG of the window, then exit\n" +
        "  --at SECONDS          when to take the screenshot (default 2)\n" +
        "  --data-dir DIR        folder for everything the game writes\n" +
        "  --level NAME          start at one level\n" +
        "  --offline             run with no backend\n" +
        "  --backend URL         use an external backend\n" +
        "  --debug               start in debug mode\n" +
        "  --pack-config         rebuild assets/Config/data.bin from data.json\n" +
        "  --check               with --screenshot: fail unless every shader compiled and the picture is not blank\n" +
        "  --show-ad FORMAT      show an interstitial or a rewarded video as soon as the game is up\n" +
        "  --autoplay [loop]     the game plays itself to the end of the list (or round and round)\n" +
        "  --export-icons DIR    write the game's icon at the desktop's sizes into DIR, then exit\n";

    /// <summary>The launcher points the game at the stand-in it started.</summary>
    public void UseBackend(string url) => BackendUrl = url;

    /// <summary>Parses the arguments; a bad one is reported with a message that says what is wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i onto it, so the loop does not read it again as
            // an option. Each call consumes one argument, so call it once per option. Anything
            // starting with "--" counts as a missing value: "--level --debug" reports that --level
            // needs one instead of looking for a level called --debug.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--unpaced": o.Unpaced = true; break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" are refused,
                    // and a number too large for an int fails with the same message.
                    o.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n : throw new ArgumentException("--frames needs a whole number above 0.");
                    break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--at":
                    // The invariant culture makes "1.5" mean the same on every system. 0 is
                    // allowed; a negative number or NaN fails the comparison.
                    o.ScreenshotAt = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
                        ? s : throw new ArgumentException("--at needs a number of seconds.");
                    break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--level": o.Level = Value(); break;
                case "--offline": o.Offline = true; break;
                case "--backend":
                    var url = Value();
                    o.BackendUrl = Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https")
                        ? url : throw new ArgumentException("--backend needs an http or https address.");
                    break;
                case "--debug": o.Debug = true; break;
                case "--pack-config": o.PackConfig = true; break;
                case "--check": o.Check = true; break;
                case "--show-ad":
                    // Value() has already moved i, so args[i] is now the format itself, not
                    // "--show-ad".
                    o.ShowAd = Value() is "interstitial" or "rewarded" ? args[i]
                        : throw new ArgumentException("--show-ad needs interstitial or rewarded.");
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    // The word is optional, so Value() would be wrong here. Only an exact "loop"
                    // is consumed; in "--autoplay fast" the next round rejects "fast" as an
                    // unknown option.
                    if (i + 1 < args.Count && args[i + 1] == "loop") { o.AutoplayLoop = true; i++; }
                    break;
                case "--export-icons": o.ExportIcons = Value(); break;
                // Parsing goes on after this, so a bad argument elsewhere still throws even when
                // help was asked for.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"Unknown option {a}.");
            }
        }
        // Combinations are checked after the loop so that order does not matter: "--unpaced
        // --headless" is as good as the reverse.
        if (o.Headless && o.ScreenshotPath != null) throw new ArgumentException("--screenshot needs the window; drop --headless.");
        if (o.Unpaced && !o.Headless) throw new ArgumentException("--unpaced is for headless runs; add --headless.");
        if (o.Check && o.ScreenshotPath == null) throw new ArgumentException("--check needs --screenshot.");
        return o;
    }
}
