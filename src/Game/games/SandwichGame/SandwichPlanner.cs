namespace SandwichGame;

/// <summary>
/// Works out an order of flips on a copy of the board: each cell holds its pile as bread flags,
/// bottom first. A flip puts the moving pile upside down on its neighbour, as the game does.
/// </summary>
public static class SandwichPlanner
{
    public enum Outcome { Win, TwoCapsEarly, LeftOpen, CutOff }

    public readonly record struct Flip(int Row, int Column, int DRow, int DColumn);

    private static readonly (int, int)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    /// <summary>The board as the game holds it now.</summary>
    public static List<bool>?[,] Read(Game game)
    {
        var board = new List<bool>?[game.rows, game.columns];
        for (int r = 0; r < game.rows; r++)
            for (int c = 0; c < game.columns; c++)
                if (game.grid[r, c] is { } stack) board[r, c] = stack.slices.Select(s => s.isCap).ToList();
        return board;
    }

    /// <summary>Flips that end the level with the outcome asked for, or null when the board allows none.</summary>
    public static List<Flip>? Find(List<bool>?[,] board, Outcome wanted)
    {
        var path = new List<Flip>();
        var seen = new HashSet<string>();
        return Search(board, wanted, path, seen) ? path : null;
    }

    private static bool Search(List<bool>?[,] board, Outcome wanted, List<Flip> path, HashSet<string> seen)
    {
        if (!seen.Add(Key(board))) return false;
        int rows = board.GetLength(0), columns = board.GetLength(1);
        int stacks = 0;
        foreach (var pile in board) if (pile != null) stacks++;
        bool anyFlip = false;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (board[r, c] is not { } moving) continue;
                foreach (var (dr, dc) in Directions)
                {
                    int tr = r + dr, tc = c + dc;
                    if (tr < 0 || tr >= rows || tc < 0 || tc >= columns || board[tr, tc] is not { } target) continue;
                    anyFlip = true;
                    var merged = new List<bool>(target);
                    for (int i = moving.Count - 1; i >= 0; i--) merged.Add(moving[i]);
                    path.Add(new Flip(r, c, dr, dc));
                    Outcome? end = stacks - 1 == 1
                        ? (merged.Count >= 2 && merged[0] && merged[^1] ? Outcome.Win : Outcome.LeftOpen)
                        : merged.Count(cap => cap) >= 2 ? Outcome.TwoCapsEarly : null;
                    if (end == wanted) return true;
                    if (end == null)
                    {
                        var next = (List<bool>?[,])board.Clone();
                        next[r, c] = null;
                        next[tr, tc] = merged;
                        if (Search(next, wanted, path, seen)) return true;
                    }
                    path.RemoveAt(path.Count - 1);
                }
            }
        // A board with several stacks and no neighbours left is lost as it stands.
        return !anyFlip && stacks > 1 && wanted == Outcome.CutOff && path.Count > 0;
    }

    private static string Key(List<bool>?[,] board)
    {
        var key = new System.Text.StringBuilder();
        foreach (var pile in board)
        {
            if (pile != null) foreach (var cap in pile) key.Append(cap ? 'B' : 'f');
            key.Append('|');
        }
        return key.ToString();
    }
}
