using Engine;

namespace BaseGame;

/// <summary>
/// A mini-game's rules with its list of items: begins them, forwards the frame, physics-step and
/// late calls to them in list order, and drops the ones marked deleted. At the result every item is
/// switched off with its routines, so none acts on after the level is decided.
/// </summary>
public abstract class Game<P, C> : BaseGame
    where P : Game<P, C>
    where C : GameItem<P, C>
{
    protected List<C> gameItems = new();

    /// <summary>Register every active item in the loaded scenes when the game begins.</summary>
    public bool autoAddGameObjects = true;

    public IReadOnlyList<C> Items => gameItems;

    protected override void Awake() => OnCreated();
    protected override void OnDestroy() => OnDestroyed();

    /// <summary>Creation hook; overrides that want the list call the base first.</summary>
    protected virtual void OnCreated() => gameItems = new List<C>();
    /// <summary>Destruction hook.</summary>
    protected virtual void OnDestroyed() => gameItems.Clear();

    public void AddObject(C item)
    {
        item.SetGame((P)this);
        item.BeginGame();
        gameItems.Add(item);
    }

    // Whether each forward to the items has run since the game began; a kind whose override never
    // reaches the base would leave its items dead without a word, so that is said once.
    private bool updatedItems, fixedUpdatedItems, lateUpdatedItems, forwardChecked;
    private float runningSince;
    public const float FORWARD_CHECK_SECONDS = 3f;

    /// <summary>Starts running; deliberately leaves <see cref="BaseGame.deltaTime"/> as it was.</summary>
    public override void BeginGame(bool isRefresh) => StartRunning();

    protected override void StartRunning()
    {
        if (runState == RunState.RUNNING) return;
        runState = RunState.RUNNING;
        runningSince = Time.TimeSinceStart;
        updatedItems = fixedUpdatedItems = lateUpdatedItems = forwardChecked = false;
        if (!autoAddGameObjects) return;
        foreach (var item in FindObjectsOfType<C>()) AddObject(item);
    }

    public override void EndGame(bool isRefresh) { }

    /// <summary>Updates the items in order and squeezes out the deleted ones; items added meanwhile wait for the next frame.</summary>
    public override void UpdateGame(float dt)
    {
        updatedItems = true;
        int count = gameItems.Count;
        if (count < 1) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var item = gameItems[read];
            if (item.IsDeleted())
            {
                item.SetGame(null);
                item.EndGame();
                item.Destroy();
            }
            else
            {
                item.UpdateGame(dt);
                gameItems[write++] = item;
            }
        }
        if (write < count) gameItems.RemoveRange(write, count - write);
    }

    public override void FixedUpdateGame(float dt)
    {
        fixedUpdatedItems = true;
        int count = gameItems.Count;
        for (int i = 0; i < count; i++)
            if (!gameItems[i].IsDeleted()) gameItems[i].FixedUpdateGame(dt);
    }

    public override void LateUpdateGame(float dt)
    {
        lateUpdatedItems = true;
        int count = gameItems.Count;
        for (int i = 0; i < count; i++)
            if (!gameItems[i].IsDeleted()) gameItems[i].LateUpdateGame(dt);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (forwardChecked || runState != RunState.RUNNING || Time.TimeSinceStart - runningSince < FORWARD_CHECK_SECONDS) return;
        forwardChecked = true;
        if (gameItems.Count == 0) return;
        var missing = new List<string>(3);
        if (!updatedItems) missing.Add(nameof(UpdateGame));
        if (!fixedUpdatedItems) missing.Add(nameof(FixedUpdateGame));
        if (!lateUpdatedItems) missing.Add(nameof(LateUpdateGame));
        if (missing.Count > 0)
            Korvel.Logger.Error($"{GetType().FullName}: {string.Join(", ", missing)} never reached the base, so its items were never driven.");
    }

    /// <summary>At the result every registered item stops: no more hooks, contacts or routines of its own.</summary>
    protected override void StopLevel()
    {
        base.StopLevel();
        foreach (var item in gameItems)
            if (item) item.StopWithLevel();
    }

    /// <summary>After the result: destroy the items marked deleted, leaving the list as it is.</summary>
    protected override void Cleanup()
    {
        int count = gameItems.Count;
        for (int i = 0; i < count; i++)
            if (gameItems[i].IsDeleted()) gameItems[i].Destroy();
    }
}
