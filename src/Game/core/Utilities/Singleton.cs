using Engine;

namespace Korvel.Utilities;

/// <summary>
/// A plain object with one instance, made on first access. The instance belongs to the running
/// engine, so a fresh run (or a test's fresh host) starts with a fresh one.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;
    private static Runtime? owner;

    public static T Instance
    {
        get
        {
            if (instance == null || owner != Runtime.Current) { instance = new T(); owner = Runtime.Current; }
            return instance;
        }
    }
}
