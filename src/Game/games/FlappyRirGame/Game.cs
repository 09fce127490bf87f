using Engine;
using Engine.Scrolling;
using Korvel;

namespace FlappyRirGame;

/// <summary>
/// The pipe course: columns of pipes are placed ahead of Rir as he flies, each opening a little
/// higher or lower than the one before, and recycled once they are behind him.
/// </summary>
public sealed class Game : BasicGame
{
    public enum SpawnMode { SINGLE = 0, DOUBLE = 1 }

    public const int NUM_SPAWN_CHECKS = 10;

    public SpawnMode spawnMode = SpawnMode.SINGLE;
    public Template? pipePrefab;
    public float top = 6f;
    public float maxDistance = 40f;
    public float minSpawnGap = 4f, maxSpawnGap = 5f;
    public float minSpawnDistance = 6f;
    public float maxSpawnDistance = 38f;
    public float unspawnLookDistance = 8f;
    public float spawnLookDistance = 14f;
    public float minPipeGap = 2.2f, maxPipeGap = 3f;
    public float minPipeHeight = 1f, maxPipeHeight = 3.5f;
    public float climbSpeed = 0.5f;
    public Transform? pipeRoot;

    private PrefabPool<Pipe>? pipePool;
    /// <summary>The pipes in use, oldest first, placed ahead of Rir and recycled behind him.</summary>
    private ScrollingCourse<Pipe>? course;
    private float lastPipeMiddle, lastSpawnDistance;

    public IReadOnlyList<Pipe> ActivePipes => course?.Active ?? Array.Empty<Pipe>();
    public float NextSpawnDistance => course?.NextSpawnX ?? 0f;
    public int PooledPipes => pipePool?.FreeCount ?? 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (pipePrefab == null) return;
        pipePool = new PrefabPool<Pipe>(pipePrefab, pipeRoot);
        pipePool.OnItemCreated = AddObject;
        course = new ScrollingCourse<Pipe>(pipePool) { SpawnAt = SpawnColumn };
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        lastPipeMiddle = top / 2f;
        lastSpawnDistance = 0f;
        if (course == null) return;
        course.NextSpawnX = minSpawnDistance;
        course.MaxSpawnX = maxSpawnDistance;
        course.SpawnLookDistance = spawnLookDistance;
        course.UnspawnLookDistance = unspawnLookDistance;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        float x = FollowAndCheckGoal(maxDistance);
        if (course == null) return;
        course.SpawnAhead(x);
        course.RecycleBehind(x);
    }

    // One column at the spot (none if no layout fitted); the spot after it comes a drawn gap later either way.
    private float SpawnColumn(float px)
    {
        SpawnPipe(px, spawnMode);
        return Draw(minSpawnGap, maxSpawnGap);
    }

    /// <summary>Places one column at <paramref name="px"/>, its opening within reach of the last one; false when no draw fitted.</summary>
    public bool SpawnPipe(float px, SpawnMode mode)
    {
        float reach = climbSpeed * (px - lastSpawnDistance);
        float hi = MathF.Min(lastPipeMiddle + reach, top);
        float lo = MathF.Max(lastPipeMiddle - reach, 0f);
        for (int check = 0; check <= NUM_SPAWN_CHECKS; check++)
        {
            if (mode == SpawnMode.SINGLE)
            {
                float g = Draw(MathF.Max(minPipeGap, top - maxPipeHeight), MathF.Min(maxPipeGap, top - minPipeHeight));
                var dir = random.Next(2) == 0 ? Pipe.Direction.UP : Pipe.Direction.DOWN;
                float m = dir == Pipe.Direction.DOWN ? top - g / 2f : g / 2f;
                if (m < lo || m > hi) continue;
                Take().Setup(px, dir == Pipe.Direction.DOWN ? 0f : top, top - g, dir);
                Placed(px, m);
                return true;
            }
            else
            {
                float g = Draw(MathF.Max(minPipeGap, top - 2f * maxPipeHeight), MathF.Min(maxPipeGap, top - 2f * minPipeHeight));
                float a = Draw(minPipeHeight, top - g - minPipeHeight);
                float b = top - g - a;
                float m = b + g / 2f;
                if (m < lo || m > hi) continue;
                Take().Setup(px, 0f, b, Pipe.Direction.DOWN);
                Take().Setup(px, top, a, Pipe.Direction.UP);
                Placed(px, m);
                return true;
            }
        }
        return false;
    }

    private void Placed(float px, float middle)
    {
        lastPipeMiddle = middle;
        lastSpawnDistance = px;
    }

    private Pipe Take() => course!.Take();

    private float Draw(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
