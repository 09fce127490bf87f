using Engine;

namespace Korvel.Utilities;

/// <summary>
/// The singleton instances of one runtime, so two game instances in one process (a test playing two
/// players at once) each keep their own managers while they take turns being current.
/// </summary>
internal sealed class SingletonSlots : EngineModule
{
    private readonly Dictionary<Type, object> slots = new();

    public static SingletonSlots Of(Runtime runtime) => runtime.Module<SingletonSlots>();

    public T? Get<T>() where T : class => slots.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) slots.Remove(typeof(T));
        else slots[typeof(T)] = value;
    }
}

/// <summary>One singleton's instance, looked up again only when another runtime became current.</summary>
internal struct SingletonSlot<T> where T : class
{
    private T? instance;
    private Runtime? owner;

    public T? Value
    {
        get
        {
            var current = Runtime.Current;
            if (owner != current) { instance = SingletonSlots.Of(current).Get<T>(); owner = current; }
            return instance;
        }
        set
        {
            owner = Runtime.Current;
            instance = value;
            SingletonSlots.Of(owner).Set(value);
        }
    }
}
