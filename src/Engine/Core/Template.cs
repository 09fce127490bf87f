using System.Numerics;

namespace Engine;

/// <summary>
/// A recipe that builds a fresh object tree: what an editor would call a prefab. The recipe gets a new
/// root object (already under the parent) and fills it in; every component in the tree wakes only
/// after the whole recipe has run.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build) { Name = name; this.build = build; }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var objects = Runtime.Current.Objects;
        objects.BeginConstruction();
        try
        {
            var root = new GameObject(Name, parent);
            build(root);
            return root;
        }
        finally { objects.EndConstruction(); }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var objects = Runtime.Current.Objects;
        objects.BeginConstruction();
        try
        {
            var root = new GameObject(Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            build(root);
            return root;
        }
        finally { objects.EndConstruction(); }
    }

    /// <summary>Builds the tree and returns its first component of type T.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
        => Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name}.");
}

/// <summary>Assets (templates, textures, clips, data) registered under resource paths such as "UI/Views/Result".</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => assets[Normalize(path)] = asset;
    public bool Contains(string path) => assets.ContainsKey(Normalize(path));
    public T? Load<T>(string path) where T : class => assets.TryGetValue(Normalize(path), out var a) ? a as T : null;
    public IEnumerable<string> Paths => assets.Keys;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}

/// <summary>The current runtime's resources, for game code.</summary>
public static class Resources
{
    public static void Register(string path, object asset) => Runtime.Current.Resources.Register(path, asset);
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
    public static Template? Load(string path) => Runtime.Current.Resources.Load<Template>(path);
}
