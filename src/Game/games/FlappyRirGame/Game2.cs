using Engine;
using Engine.Scrolling;
using Korvel;

namespace FlappyRirGame;

/// <summary>
/// The enemy course: grumpy birds are sent from ahead of Rir at random heights and intervals, fly
/// toward him, and are recycled once they are behind him.
/// </summary>
public sealed class Game2 : BasicGame
{
    public float maxDistance = 40f;
    public Template? enemyPrefab;
    public Transform? enemyRoot;
    public float minSpawnY = 1f, maxSpawnY = 5f;
    public float unspawnLookDistance = 8f;
    public float spawnLookDistance = 14f;
    public float maxSpawnDistance = 34f;
    public float startSpawnDelay = 0.5f, minSpawnDelay = 1.2f, maxSpawnDelay = 1.8f;

    public float spawnDelay;
    private PrefabPool<Enemy>? enemyPool;
    /// <summary>The birds in flight, in the order they were sent; recycled once behind Rir.</summary>
    private ScrollingCourse<Enemy>? course;

    public IReadOnlyList<Enemy> ActiveEnemies => course?.Active ?? Array.Empty<Enemy>();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (enemyPrefab == null) return;
        enemyPool = new PrefabPool<Enemy>(enemyPrefab, enemyRoot);
        enemyPool.OnItemCreated = AddObject;
        course = new ScrollingCourse<Enemy>(enemyPool) { RecycleOnTheLine = true };
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        spawnDelay = startSpawnDelay;
        if (course != null) course.UnspawnLookDistance = unspawnLookDistance;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        float x = FollowAndCheckGoal(maxDistance);
        if (course == null) return;
        if (x < maxSpawnDistance)
        {
            spawnDelay -= dt;
            if (spawnDelay <= 0f)
            {
                course.Take().Setup(x + spawnLookDistance, Draw(minSpawnY, maxSpawnY));
                spawnDelay = Draw(minSpawnDelay, maxSpawnDelay);
            }
        }
        course.RecycleBehind(x);
    }

    private float Draw(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
