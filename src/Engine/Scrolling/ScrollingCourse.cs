namespace Engine.Scrolling;

/// <summary>
/// The part of a side-scrolling course near the player: new pieces are placed ahead of them as they
/// go (at most one spot per frame, up to <see cref="SpawnLookDistance"/> ahead and never at or past
/// <see cref="MaxSpawnX"/>), and pieces that fall <see cref="UnspawnLookDistance"/> behind are given
/// back to their pool. Pieces that move by themselves may be added at any time and are recycled the same way.
/// </summary>
public sealed class ScrollingCourse<T> where T : class, ICoursePiece, IRecyclable
{
    private readonly RecyclingPool<T> pool;
    private readonly List<T> active = new();

    public float NextSpawnX, MaxSpawnX = float.PositiveInfinity, SpawnLookDistance, UnspawnLookDistance;
    /// <summary>Also recycle a piece exactly on the line behind the player, not only those past it.</summary>
    public bool RecycleOnTheLine;
    /// <summary>Places what stands at the given spot (taking pieces with <see cref="Take"/>) and returns the distance to the next spot.</summary>
    public Func<float, float>? SpawnAt;

    public ScrollingCourse(RecyclingPool<T> pool) => this.pool = pool;

    /// <summary>The pieces in use, oldest first.</summary>
    public IReadOnlyList<T> Active => active;
    public RecyclingPool<T> Pool => pool;

    /// <summary>A piece from the pool, put on the course.</summary>
    public T Take()
    {
        var piece = pool.GetItem();
        active.Add(piece);
        return piece;
    }

    /// <summary>Places the next spot if it has come within sight of <paramref name="playerX"/>; true if one was placed.</summary>
    public bool SpawnAhead(float playerX)
    {
        if (SpawnAt == null || NextSpawnX >= MaxSpawnX || NextSpawnX >= playerX + SpawnLookDistance) return false;
        NextSpawnX += SpawnAt(NextSpawnX);
        return true;
    }

    /// <summary>Gives back every piece left behind <paramref name="playerX"/>; the others keep their order. Returns how many went.</summary>
    public int RecycleBehind(float playerX)
    {
        float line = playerX - UnspawnLookDistance;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var piece = active[read];
            float x = piece.CourseX;
            if (x < line || RecycleOnTheLine && x <= line) pool.ReturnItem(piece);
            else active[write++] = piece;
        }
        int gone = active.Count - write;
        if (gone > 0) active.RemoveRange(write, gone);
        return gone;
    }

    /// <summary>Gives every piece back (a level starting over).</summary>
    public void Clear()
    {
        foreach (var piece in active) pool.ReturnItem(piece);
        active.Clear();
    }
}
