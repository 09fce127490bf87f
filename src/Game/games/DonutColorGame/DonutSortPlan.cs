namespace DonutColorGame;

/// <summary>
/// Picks the next move that brings mixed stacks of donuts closer to one colour per peg, on stacks of
/// colour numbers (bottom first). With more pegs than colours it always finds one, and every stack
/// ends sorted: runs of one colour are joined onto a peg of that colour where there is one, moved
/// onto an empty peg where not, and otherwise joined onto another top of the same colour (there is
/// one whenever every peg is in use, as there are more pegs than colours).
/// </summary>
public static class DonutSortPlan
{
    public static bool IsSorted(IReadOnlyList<IReadOnlyList<int>> stacks, int totalColor)
    {
        int used = 0;
        foreach (var s in stacks)
        {
            if (s.Count == 0) continue;
            used++;
            if (!IsPure(s)) return false;
        }
        return used == totalColor;
    }

    /// <summary>The next (from, to) move, or null when sorted or stuck.</summary>
    public static (int From, int To)? NextMove(IReadOnlyList<IReadOnlyList<int>> stacks, int totalColor)
    {
        if (IsSorted(stacks, totalColor)) return null;
        int n = stacks.Count;
        // Onto a peg already holding only that colour: from a mixed peg, or the smaller of two pure ones.
        for (int s = 0; s < n; s++)
        {
            if (stacks[s].Count == 0) continue;
            for (int t = 0; t < n; t++)
            {
                if (t == s || stacks[t].Count == 0 || !IsPure(stacks[t]) || stacks[t][^1] != stacks[s][^1]) continue;
                if (!IsPure(stacks[s]) || stacks[s].Count <= stacks[t].Count) return (s, t);
            }
        }
        int empty = -1;
        for (int i = 0; i < n && empty < 0; i++) if (stacks[i].Count == 0) empty = i;
        if (empty >= 0)
            for (int s = 0; s < n; s++)
                if (stacks[s].Count > 0 && !IsPure(stacks[s])) return (s, empty);
        // Onto another top of the same colour, moving the shortest run first so a run moves whole.
        (int From, int To)? best = null;
        int shortest = int.MaxValue;
        for (int s = 0; s < n; s++)
        {
            if (stacks[s].Count == 0) continue;
            int run = TopRun(stacks[s]);
            for (int t = 0; t < n; t++)
                if (t != s && stacks[t].Count > 0 && stacks[t][^1] == stacks[s][^1] && run < shortest)
                {
                    best = (s, t);
                    shortest = run;
                }
        }
        return best;
    }

    private static bool IsPure(IReadOnlyList<int> s)
    {
        for (int i = 1; i < s.Count; i++) if (s[i] != s[0]) return false;
        return true;
    }

    private static int TopRun(IReadOnlyList<int> s)
    {
        int run = 1;
        while (run < s.Count && s[^(run + 1)] == s[^1]) run++;
        return run;
    }
}
