namespace Engine;

/// <summary>A loaded (or loading) set of root objects built by one scene recipe.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    /// <summary>Roots kept across loads while this scene was still held back; they wake with it.</summary>
    internal readonly List<GameObject> movedOutBeforeWake = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    /// <summary>Index in the build order, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }
    /// <summary>False while a load is held back; objects in it are not awake yet.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>False once unloaded.</summary>
    public bool IsValid { get; internal set; } = true;

    public int RootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>An asynchronous scene load. It stops at 0.9 until <see cref="AllowSceneActivation"/> is true.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode) { SceneName = sceneName; Mode = mode; }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
    internal int stage;

    internal void SetProgress(float p) => Progress = p;
    internal void Done() => Finish();
}

/// <summary>An asynchronous scene unload, done at the start of the next frame.</summary>
public sealed class SceneUnloadOperation : AsyncOperation
{
    internal SceneUnloadOperation(Scene scene) { Scene = scene; }
    public Scene Scene { get; }
    internal void Done() => Finish();
}
