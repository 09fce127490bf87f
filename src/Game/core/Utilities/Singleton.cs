using Engine;

namespace Korvel.Utilities;

/// <summary>
/// A plain object with one instance, made on first access. The instance belongs to the running
/// engine, so a fresh run (or a test's fresh host) starts with a fresh one.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static SingletonSlot<T> slot;

    public static T Instance => slot.Value ??= new T();
}
