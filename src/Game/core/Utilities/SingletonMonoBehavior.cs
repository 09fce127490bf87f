using Engine;

namespace Korvel.Utilities;

/// <summary>
/// A scene component with one instance: the first to wake registers itself, later ones destroy their
/// own object. Never creates an instance; before one exists <see cref="Instance"/> is none.
/// Derived classes put their start-up work in <see cref="OnSingletonAwake"/>, which only the
/// registered instance runs.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Behaviour where T : SingletonMonoBehavior<T>
{
    // Per runtime: each game instance in the process has its own.
    private static SingletonSlot<T> slot;

    public static T? Instance
    {
        get => slot.Value is { } found && found ? found : null;
        set => slot.Value = value;
    }

    protected sealed override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(GameObject); return; }
        Instance = (T)this;
        OnRegistered();
        OnSingletonAwake();
    }

    /// <summary>Extra set-up of the registering kinds (the persistent one detaches and survives loads).</summary>
    private protected virtual void OnRegistered() { }

    /// <summary>Creation work of the one registered instance.</summary>
    protected virtual void OnSingletonAwake() { }
}

/// <summary>As <see cref="SingletonMonoBehavior{T}"/>, and the instance leaves its parent and survives scene loads.</summary>
public abstract class SingletonPersistent<T> : SingletonMonoBehavior<T> where T : SingletonPersistent<T>
{
    private protected override void OnRegistered()
    {
        Transform.SetParent(null, true);
        DontDestroyOnLoad(GameObject);
    }
}
