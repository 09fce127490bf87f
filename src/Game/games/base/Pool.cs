using Engine;

namespace Korvel;

/// <summary>Something a pool can hand out again after it is reset.</summary>
public interface IPoolItem
{
    void Reset();
}

/// <summary>A free list of reusable items: the last one returned is the first one reused.</summary>
public class Pool<T> where T : class, IPoolItem
{
    private readonly List<T> items = new();

    /// <summary>Told about every item the pool has to make.</summary>
    public Action<T>? OnItemCreated;

    public int FreeCount => items.Count;

    public T GetItem()
    {
        if (items.Count == 0)
        {
            var item = CreateItem();
            OnItemCreated?.Invoke(item);
            return item;
        }
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        return last;
    }

    public void ReturnItem(T item)
    {
        item.Reset();
        items.Add(item);
    }

    protected virtual T CreateItem() => Activator.CreateInstance<T>();
}

/// <summary>A pool of scene objects made from a template under a parent.</summary>
public class PrefabPool<T> : Pool<T> where T : Component, IPoolItem
{
    private readonly Template prefab;
    private readonly Transform? parent;

    public PrefabPool(Template prefab, Transform? parent) { this.prefab = prefab; this.parent = parent; }

    protected override T CreateItem() => prefab.Instantiate<T>(parent);
}
