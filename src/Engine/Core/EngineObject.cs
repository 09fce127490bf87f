namespace Engine;

/// <summary>
/// Base of everything that lives in the runtime (game objects and components). A destroyed object
/// compares equal to null, so game code can keep plain references and test them the usual way.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>True once the object has been torn down at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between Destroy() and the end of the frame that tears the object down.</summary>
    public bool IsDestroyPending { get; internal set; }

    public virtual string Name { get => name; set => name = value ?? ""; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => IsDestroyed ? "null" : $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.Objects.Destroy(obj, 0f);

    /// <summary>Destroys after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => Runtime.Current.Objects.Destroy(obj, delaySeconds);

    /// <summary>Tears the object down now. For editors and tests; game code uses Destroy.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.Objects.DestroyNow(obj);

    /// <summary>Keeps a root game object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (!IsAlive(go)) return;
        Runtime.Current.Scenes.MoveToPersistent(go!.Transform.Root.GameObject);
    }

    /// <summary>The first component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>Builds a fresh tree from a template under the given parent.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);
}
