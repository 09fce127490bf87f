using Engine;

namespace BaseGame;

/// <summary>
/// How the levels tell what they touched by name: the other object's name lower-cased, searched
/// for a lower-case part ("win" finds "Win_Zone" and "GoalWinPad"), so scenes may name their goals
/// and traps in any case.
/// </summary>
public static class ContactNames
{
    public static bool NameHas(GameObject? other, string part) =>
        other != null && other.Name.ToLowerInvariant().Contains(part.ToLowerInvariant(), StringComparison.Ordinal);
}
