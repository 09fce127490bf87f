namespace Engine;

/// <summary>
/// A free list of reusable items: an item given back is reset and kept; asking for one hands out the
/// last one given back, and makes a new one only when none is left (telling
/// <see cref="OnItemCreated"/>). Once the pool holds as many as are ever out at once, taking and
/// giving back allocate nothing.
/// </summary>
public class RecyclingPool<T> where T : class, IRecyclable
{
    private readonly List<T> free = new();
    private readonly Func<T>? make;

    /// <summary>Told about every item the pool has to make.</summary>
    public Action<T>? OnItemCreated;

    public RecyclingPool(Func<T>? make = null) => this.make = make;

    public int FreeCount => free.Count;
    /// <summary>How many items the pool has made in all.</summary>
    public int CreatedCount { get; private set; }

    public T GetItem()
    {
        if (free.Count == 0)
        {
            var item = CreateItem();
            CreatedCount++;
            OnItemCreated?.Invoke(item);
            return item;
        }
        var last = free[^1];
        free.RemoveAt(free.Count - 1);
        return last;
    }

    public void ReturnItem(T item)
    {
        item.Reset();
        free.Add(item);
    }

    protected virtual T CreateItem() => make != null ? make() : Activator.CreateInstance<T>();
}
