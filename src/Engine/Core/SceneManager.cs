namespace Engine;

/// <summary>
/// Loads, activates and unloads scenes. Asynchronous loads build their objects a frame after they are
/// asked for, report 0.9, and wake those objects only once activation is allowed. Loads activate in
/// the order they were asked for: one held at 0.9 holds the ones behind it.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> loads = new();
    private readonly List<SceneUnloadOperation> unloads = new();
    private readonly Stack<Scene> building = new();
    private Scene? active;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public SceneCatalog Catalog { get; } = new();
    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public int SceneCount => loaded.Count;
    public int SceneCountInBuildSettings => Catalog.Count;
    public Scene GetSceneAt(int index) => loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);
    public string GetSceneNameByBuildIndex(int index) => Catalog.NameAt(index);
    public IEnumerable<string> BuildSceneNames => Catalog.Names;

    public Scene ActiveScene => active ??= MakeUntitled();
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    /// <summary>The scene a new object goes into: the one being built, else the active scene.</summary>
    public Scene SceneForNewObjects => building.Count > 0 ? building.Peek() : ActiveScene;

    private Scene MakeUntitled()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    /// <summary>Loads a scene at once. Single mode first unloads every other scene.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = RequireIndex(name);
        var scene = Build(index);
        Activate(scene, mode);
        return scene;
    }

    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(Catalog.NameAt(buildIndex), mode);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        RequireIndex(name);
        var op = new SceneLoadOperation(name, mode);
        loads.Add(op);
        return op;
    }

    public SceneUnloadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene == null ? null : UnloadSceneAsync(scene);
    }

    public SceneUnloadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsValid || scene == Persistent) return null;
        var op = new SceneUnloadOperation(scene);
        unloads.Add(op);
        return op;
    }

    private int RequireIndex(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene \"{name}\" is not in the build.", nameof(name));
        return index;
    }

    /// <summary>Advances pending loads and unloads; called once a frame before the hooks run.</summary>
    internal void Tick()
    {
        if (unloads.Count > 0)
        {
            var batch = unloads.ToArray();
            unloads.Clear();
            foreach (var op in batch) Unload(op.Scene);
            // What the unloaded scenes alone used goes with them.
            runtime.Assets.UnloadUnusedAssets();
            foreach (var op in batch) op.Done();
        }

        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            switch (op.stage)
            {
                case 0: op.SetProgress(0.45f); op.stage = 1; break;
                case 1: op.Scene = Build(Catalog.IndexOf(op.SceneName)); op.SetProgress(0.9f); op.stage = 2; break;
            }
        }

        // Activation strictly in request order.
        while (loads.Count > 0 && loads[0].stage == 2 && loads[0].AllowSceneActivation)
        {
            var op = loads[0];
            loads.RemoveAt(0);
            Activate(op.Scene!, op.Mode);
            op.Done();
        }
    }

    private Scene Build(int index)
    {
        var scene = new Scene(Catalog.NameAt(index), index);
        building.Push(scene);
        try { Catalog.RecipeAt(index)(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene {scene.Name}"); }
        finally { building.Pop(); }
        return scene;
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) Unload(s);
        loaded.Add(scene);
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single || active == null || !active.IsValid) active = scene;
        foreach (var root in scene.roots.ToArray()) runtime.Objects.AwakeTree(root);
        foreach (var root in scene.movedOutBeforeWake) { root.wakesWith = null; runtime.Objects.AwakeTree(root); }
        scene.movedOutBeforeWake.Clear();
        SceneLoaded?.Invoke(scene, mode);
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsValid) return;
        foreach (var root in scene.roots.ToArray()) runtime.Objects.DestroyNow(root);
        scene.IsLoaded = false;
        scene.IsValid = false;
        loaded.Remove(scene);
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Tears down every scene, the persistent one included (the end of a run).</summary>
    internal void DestroyEverything()
    {
        loads.Clear();
        unloads.Clear();
        foreach (var s in loaded.ToArray()) Unload(s);
        foreach (var root in Persistent.roots.ToArray()) runtime.Objects.DestroyNow(root);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Transform.Parent != null || root.scene == Persistent) return;
        // Made while its scene is built or held back: it still wakes when that scene does.
        if (!root.scene.IsLoaded) { root.scene.movedOutBeforeWake.Add(root); root.wakesWith = root.scene; }
        root.scene.RemoveRoot(root);
        root.Transform.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>How many scenes finds look in: the loaded ones, then the persistent one.</summary>
    // Counted and indexed rather than enumerated: finds run every frame (the main camera is one)
    // and an iterator would leave garbage each time.
    internal int FindSceneCount => loaded.Count + 1;

    /// <summary>The scene finds look in at the index, in the order of <see cref="FindSceneCount"/>.</summary>
    internal Scene FindSceneAt(int index) => index < loaded.Count ? loaded[index] : Persistent;

    /// <summary>Every scene whose objects exist, loaded or still held back.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return Persistent;
        foreach (var op in loads) if (op.Scene != null) yield return op.Scene;
    }
}
