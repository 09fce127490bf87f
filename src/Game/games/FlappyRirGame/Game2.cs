using Engine;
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
    private readonly List<Enemy> activeEnemies = new();

    public IReadOnlyList<Enemy> ActiveEnemies => activeEnemies;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (enemyPrefab == null) return;
        enemyPool = new PrefabPool<Enemy>(enemyPrefab, enemyRoot);
        enemyPool.OnItemCreated = AddObject;
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        spawnDelay = startSpawnDelay;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        float x = FollowAndCheckGoal(maxDistance);
        if (x < maxSpawnDistance)
        {
            spawnDelay -= dt;
            if (spawnDelay <= 0f && enemyPool != null)
            {
                var enemy = enemyPool.GetItem();
                activeEnemies.Add(enemy);
                enemy.Setup(x + spawnLookDistance, Draw(minSpawnY, maxSpawnY));
                spawnDelay = Draw(minSpawnDelay, maxSpawnDelay);
            }
        }
        // Squeeze the list in place, keeping the order of those that stay.
        int write = 0;
        for (int read = 0; read < activeEnemies.Count; read++)
        {
            var enemy = activeEnemies[read];
            if (enemy.GetX() <= x - unspawnLookDistance) enemyPool?.ReturnItem(enemy);
            else activeEnemies[write++] = enemy;
        }
        if (write < activeEnemies.Count) activeEnemies.RemoveRange(write, activeEnemies.Count - write);
    }

    private float Draw(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
