namespace Backend;

/// <summary>How one backend stand-in runs: where it listens, where it keeps its data, what it expects and answers.</summary>
public sealed partial record BackendSettings
{
    /// <summary>Address to listen on; port 0 picks a free one (read the bound address from the server).</summary>
    public string Url { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Folder of the SQLite file; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>
    /// The PostgreSQL server to keep the store on instead of the SQLite file, as
    /// postgres://user:password@host:port/database; several instances naming the same one share everything.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Folder of the configuration files served under /configs/; defaults to "configs" in the data folder.</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>The value every request must carry in its "Korvel-Token" header.</summary>
    public string Token { get; init; } = GameDefaults.Token;

    /// <summary>The newest build number of the game, answered to the version check.</summary>
    public int NewestBuild { get; init; } = GameDefaults.BuildNumber;

    /// <summary>Largest request body accepted, in bytes; the game's uploads are a few kilobytes.</summary>
    public long MaxBodyBytes { get; init; } = 256 * 1024;

    /// <summary>
    /// The value the operator's calls (sending a push message, setting ad fill) carry in their
    /// "Admin-Token" header; empty turns those calls off.
    /// </summary>
    public string AdminToken { get; init; } = "";

    public string ResolvedConfigFolder => ConfigFolder ?? Path.Combine(DataFolder, "configs");
}
