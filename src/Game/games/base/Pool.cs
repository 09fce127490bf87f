using Engine;

namespace Korvel;

/// <summary>Something a pool can hand out again after it is reset.</summary>
public interface IPoolItem : IRecyclable { }

/// <summary>A free list of reusable items: the last one returned is the first one reused.</summary>
public class Pool<T> : RecyclingPool<T> where T : class, IPoolItem { }

/// <summary>A pool of scene objects made from a template under a parent.</summary>
public class PrefabPool<T> : Pool<T> where T : Component, IPoolItem
{
    private readonly Template prefab;
    private readonly Transform? parent;

    public PrefabPool(Template prefab, Transform? parent) { this.prefab = prefab; this.parent = parent; }

    protected override T CreateItem() => prefab.Instantiate<T>(parent);
}
