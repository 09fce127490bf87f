using Engine;

namespace Korvel.Utilities;

/// <summary>
/// A scene component found in the loaded scenes, or made on an object of its own, on first access,
/// and kept across scene loads. One created while an instance is known destroys its own object.
/// </summary>
public abstract class SingletonPersistentAutoCreate<T> : Behaviour where T : SingletonPersistentAutoCreate<T>, new()
{
    private static SingletonSlot<T> slot;

    public static T Instance
    {
        get
        {
            if (slot.Value is { } found && found) return found;
            var made = AutoCreate.FindOrCreate<T>();
            slot.Value = made;
            DontDestroyOnLoad(made.GameObject);
            return made;
        }
    }

    protected sealed override void Awake()
    {
        if (slot.Value is { } found && found && found != this) { Destroy(GameObject); return; }
        slot.Value = (T)this;
        // One placed in a scene registers here before any lookup, so it is kept across loads here too.
        DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    protected virtual void OnSingletonAwake() { }
}

/// <summary>As <see cref="SingletonPersistentAutoCreate{T}"/> without surviving scene loads; forgotten on destroy or quit.</summary>
public abstract class SingletonMonoAutoCreate<T> : Behaviour where T : SingletonMonoAutoCreate<T>, new()
{
    private static SingletonSlot<T> slot;

    public static T Instance => slot.Value is { } found && found ? found : slot.Value = AutoCreate.FindOrCreate<T>();

    protected override void OnDestroy() { if (slot.Value == this) slot.Value = null; }
    protected override void OnApplicationQuit() { if (slot.Value == this) slot.Value = null; }
}

internal static class AutoCreate
{
    public static T FindOrCreate<T>() where T : Behaviour, new()
    {
        string name = typeof(T).Name;
        Logger.Info("Don't have " + name + " on Scene");
        var found = EngineObject.FindObjectsOfType<T>(includeInactive: true);
        if (found.Count > 1) Logger.Error("There is more than one " + name + " in the scene.");
        if (found.Count > 0) return found[0];
        return new GameObject(name).AddComponent<T>();
    }
}
