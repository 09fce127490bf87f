/*
 * Ties a piece of behaviour to its owning game object and passes tag and component lookups on to
 * it. Attach sets the owner, and GameObject calls it before trying to awaken the component. The
 * Run methods do nothing here and exist for subclasses to override.
 */
namespace Engine;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>
    /// Throws until Attach has run, and so do the members that forward through it.
    /// </summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Reads the field, so an unattached component gives "" and ignores a set instead of throwing.
    /// The != in the setter also counts a destroyed owner as null.
    /// </summary>
    public override string Name { get => gameObject?.Name ?? ""; set { if (gameObject != null) gameObject.Name = value; } }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component becomes part of an active, loaded hierarchy.</summary>
    internal virtual void RunAwake() { }
    internal virtual void RunEnableChanged(bool enabled) { }
    internal virtual void RunDestroy() { }
    internal virtual bool IsAwake => true;
}
