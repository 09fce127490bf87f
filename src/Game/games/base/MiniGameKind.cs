using Engine;

namespace BaseGame;

/// <summary>
/// One kind of mini-game as the build knows it: its levels (each a scene built in code, named
/// "&lt;Prefix&gt;_&lt;n&gt;"), the HUD views it pushes, and the bot that plays its levels. The scene
/// catalogue, the level names, the HUD templates and the bots are all taken from these.
/// </summary>
public sealed class MiniGameKind
{
    private readonly List<MiniGameLevel> levels = new();
    private readonly List<(string Path, Template Template)> huds = new();

    /// <param name="kindNamespace">The kind's namespace, e.g. "RopeGame".</param>
    /// <param name="levelPrefix">What its level names start with, before the last "_", e.g. "Rope".</param>
    /// <param name="bot">The player that wins (and, where the kind can be lost, loses) its levels.</param>
    public MiniGameKind(string kindNamespace, string levelPrefix, PlaythroughBot bot)
    {
        Namespace = kindNamespace;
        LevelPrefix = levelPrefix;
        Bot = bot;
    }

    public string Namespace { get; }
    public string LevelPrefix { get; }
    public PlaythroughBot Bot { get; }
    public IReadOnlyList<MiniGameLevel> Levels => levels;
    public IReadOnlyList<(string Path, Template Template)> Huds => huds;

    /// <summary>Adds a level; <paramref name="lossWays"/> names each way the bot can lose it (none: it cannot be lost).</summary>
    public MiniGameKind Level(string name, Action build, params string[] lossWays)
    {
        int cut = name.LastIndexOf('_');
        if (cut <= 0 || name[..cut] != LevelPrefix)
            throw new ArgumentException($"Level \"{name}\" of {Namespace} must be named \"{LevelPrefix}_<n>\".", nameof(name));
        levels.Add(new MiniGameLevel(name, this, build, lossWays));
        return this;
    }

    /// <summary>Adds a HUD view the kind's game pushes, under its resource path ("UI/HUD/...").</summary>
    public MiniGameKind Hud(string path, Template template)
    {
        huds.Add((path, template));
        return this;
    }

    /// <summary>Adds a HUD built from the shared pieces, under "UI/HUD/<paramref name="name"/>".</summary>
    public MiniGameKind Hud<THud>(string name, Action<THud, Transform> layout) where THud : Korvel.MiniGameHudView, new() =>
        Hud(Korvel.HudBuilder.PathOf(name), Korvel.MiniGameHudView.Template(name, layout));
}

/// <summary>One level of a kind: its scene's name, how the scene is built, and the ways it can be lost.</summary>
public sealed record MiniGameLevel(string Name, MiniGameKind Kind, Action Build, IReadOnlyList<string> LossWays)
{
    public bool CanBeLost => LossWays.Count > 0;
}
