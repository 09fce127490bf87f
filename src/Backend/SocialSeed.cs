namespace Backend;

/// <summary>
/// The test profiles an empty social service starts with: a circle of friends, four of whom already
/// play the game (so there is someone to send gifts to) and two who do not yet (so there is someone to invite).
/// </summary>
public static class SocialSeed
{
    /// <summary>The game's application id, which the seeded players already play.</summary>
    public const string GameAppId = "co.korvel.rir";

    public static readonly (string Id, string Name, bool Plays)[] Profiles =
    {
        ("10001", "Mina Brightwood", true),
        ("10002", "Tobi Quill", true),
        ("10003", "Sora Peach", true),
        ("10004", "Lio Marble", true),
        ("10005", "Juno Fern", false),
        ("10006", "Pip Acorn", false),
    };

    public static void Apply(BackendStore store)
    {
        if (store.HasProfiles()) return;
        foreach (var (id, name, plays) in Profiles)
        {
            // Pip is new in town and knows only the first two; everybody else knows everybody.
            var friends = id == "10006" ? new[] { "10001", "10002" }
                : Profiles.Where(p => p.Id != id && (p.Id != "10006" || id is "10001" or "10002")).Select(p => p.Id);
            store.SaveProfile(id, name, friends, plays ? new[] { GameAppId } : Array.Empty<string>());
        }
    }
}
