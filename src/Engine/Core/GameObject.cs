/*
 * Builds the scene tree's nodes and manages the components on them. The constructor wires up the
 * Transform, scene, parent and active flag before registering with the runtime's object store.
 * Components then arrive through AddComponentInstance, which attaches, lists and tries to awaken
 * them. Lookups scan the component list and walk the tree through Transform, skipping whatever is
 * destroyed.
 */
namespace Engine;

/// <summary>A named node of a scene: a transform plus the components attached to it.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors', so lookups need not
    /// climb the tree.
    /// </summary>
    internal bool activeInHierarchy;
    private int layer;
    internal Scene scene;
    /// <summary>A root kept across loads while its first scene was held back: it sleeps until that scene wakes.</summary>
    internal Scene? wakesWith;

    public Transform Transform { get; }
    public string Tag { get; set; } = Tags.Untagged;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        // The Transform is wired by hand rather than through AddComponentInstance, so it takes the
        // first place in the list and is not passed to TryAwake. It must be attached early because
        // its GameObject property throws before that.
        Transform.Attach(this);
        components.Add(Transform);
        var runtime = Runtime.Current;
        // A child joins its parent's scene. A destroyed parent compares equal to null, so the new
        // object becomes a root instead.
        scene = parent != null ? parent.GameObject.scene : runtime.Scenes.SceneForNewObjects;
        if (parent != null) Transform.SetParentInternal(parent, keepWorldPose: false);
        else scene.AddRoot(this);
        // A new object's own flag starts true, so the parent's state alone decides.
        activeInHierarchy = parent == null || parent.GameObject.activeInHierarchy;
        // Registered last, when scene, parent and active state are already set.
        runtime.Objects.Register(this);
    }

    public Scene Scene => scene;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            // Setting the same layer again raises no event.
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>The layer by its name; setting an unknown name is a set-up mistake.</summary>
    public string LayerName
    {
        get => Layers.LayerToName(layer);
        set
        {
            int index = Layers.NameToLayer(value);
            if (index < 0) throw new ArgumentException($"Unknown layer \"{value}\".", nameof(value));
            // Goes through the property so that LayerChanged is raised here too: "UI" becomes
            // index 5.
            Layer = index;
        }
    }

    /// <summary>Raised when the layer changes (physics re-files the object's colliders).</summary>
    public event Action<GameObject>? LayerChanged;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Stops when nothing would change, so the tree is refreshed only on a real switch.
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Transform.RefreshActiveInHierarchy();
    }

    // ---- components --------------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already added one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        // Attach and the list entry come before TryAwake, so awakening code can reach its owner
        // and find itself by lookup.
        component.Attach(this);
        components.Add(component);
        Runtime.Current.Objects.TryAwake(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        // The earliest added match wins. T may be an interface, and a component waiting to be
        // destroyed is still found until it is torn down.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    internal void CollectOwn<T>(List<T> into) where T : class
    {
        if (IsDestroyed) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole subtree unless inactive ones are included.
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: the first child's entire subtree is searched before the second child.
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Own components go in before the children's: for A with children B and D, and C under B,
        // the order is A, B, C, D.
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        CollectOwn(into);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, so its own component beats an ancestor's. Active state is
        // not checked on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- finds -------------------------------------------------------------------------------
    /// <summary>An active object by name, or by a path of names separated by '/'.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Objects.FindByName(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Objects.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Objects.FindAllWithTag(tag);
}

/// <summary>Tags in use by the engine itself.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
