namespace HousePaintGame;

/// <summary>
/// The fewest swipes that paint a whole wall, found by a breadth-first search over where the painter
/// stands and which tiles are painted. The bot plays by it, and the tests use it to show every wall
/// of every level can be finished.
/// </summary>
public static class WallRoutes
{
    /// <summary>The swipes from <paramref name="start"/> that paint every plain tile, or null when none do.</summary>
    public static List<Game.GESTURE>? Solve(IReadOnlyList<WALL_TYPE> tiles, int width, int height, int start, ulong painted = 0)
    {
        if (width * height > 64) throw new ArgumentException("A wall of more than 64 tiles is too big to plan.");
        ulong full = 0;
        for (int i = 0; i < tiles.Count; i++) if (tiles[i] == WALL_TYPE.WALL) full |= 1UL << i;
        var first = (start, painted | (1UL << start));
        var previous = new Dictionary<(int, ulong), ((int, ulong) from, Game.GESTURE gesture)?> { [first] = null };
        var queue = new Queue<(int at, ulong painted)>();
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if ((node.painted & full) == full) return PathTo(previous, node);
            foreach (var gesture in new[] { Game.GESTURE.LEFT, Game.GESTURE.RIGHT, Game.GESTURE.UP, Game.GESTURE.DOWN })
            {
                int end = node.at;
                ulong mask = node.painted;
                while (Next(end, gesture, width, height) is var n && n >= 0 && tiles[n] == WALL_TYPE.WALL)
                {
                    end = n;
                    mask |= 1UL << n;
                }
                if (end == node.at || previous.ContainsKey((end, mask))) continue;
                previous[(end, mask)] = (node, gesture);
                queue.Enqueue((end, mask));
            }
        }
        return null;
    }

    /// <summary>The neighbouring tile in a direction, or -1 past the wall's edge.</summary>
    public static int Next(int from, Game.GESTURE gesture, int width, int height)
    {
        int column = from / height, row = from % height;
        switch (gesture)
        {
            case Game.GESTURE.LEFT: column--; break;
            case Game.GESTURE.RIGHT: column++; break;
            case Game.GESTURE.UP: row++; break;
            default: row--; break;
        }
        return column < 0 || column >= width || row < 0 || row >= height ? -1 : column * height + row;
    }

    private static List<Game.GESTURE> PathTo(Dictionary<(int, ulong), ((int, ulong) from, Game.GESTURE gesture)?> previous, (int, ulong) node)
    {
        var path = new List<Game.GESTURE>();
        while (previous[node] is { } step)
        {
            path.Add(step.gesture);
            node = step.from;
        }
        path.Reverse();
        return path;
    }
}
