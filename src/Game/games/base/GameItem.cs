using Engine;

namespace BaseGame;

/// <summary>A thing of a level that a mini-game drives: the pieces the player touches and the ones that move.</summary>
public abstract class BaseGameItem : Behaviour { }

/// <summary>An item of mini-game P: told when the game begins and ends, and updated by it while it runs.</summary>
public abstract class GameItem<P, C> : BaseGameItem
    where P : Game<P, C>
    where C : GameItem<P, C>
{
    protected P? game;
    protected bool isDeleted;

    public void SetGame(P? owner) => game = owner;
    public P? GetGame() => game;

    protected void SetWin() { if (game != null) game.SetWin(); }
    protected void SetLose() { if (game != null) game.SetLose(); }

    protected override void Awake() => OnCreated();
    protected override void OnDestroy() => OnDestroyed();
    protected virtual void OnCreated() { }
    protected virtual void OnDestroyed() { }

    public virtual void BeginGame() => isDeleted = false;
    public virtual void EndGame() { }
    public virtual void UpdateGame(float dt) { }
    public virtual void FixedUpdateGame(float dt) { }
    public virtual void LateUpdateGame(float dt) { }

    /// <summary>The level has its result: the item's own hooks, contacts and routines stop.</summary>
    public void StopWithLevel()
    {
        StopAllRoutines();
        Enabled = false;
    }

    public void Delete() => isDeleted = true;
    public bool IsDeleted() => isDeleted;

    /// <summary>Destroys the item's object, but only once it is marked deleted.</summary>
    public void Destroy() { if (isDeleted) Destroy(GameObject); }
}
