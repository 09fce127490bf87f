namespace Engine;

/// <summary>
/// One running game: its objects, scenes, clocks, input and modules, and the frame loop that drives
/// them. Hosts own a runtime and feed it frames; game code reaches it through the static facades
/// (Time, Input, Application, Scenes, Resources).
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;
    /// <summary>The runtime game code talks to; a host makes its runtime current when it starts.</summary>
    public static Runtime Current { get => current ??= new Runtime(); private set => current = value; }
    /// <summary>The current runtime if there is one, never making one (safe from any thread).</summary>
    internal static Runtime? CurrentOrNone => Volatile.Read(ref current);

    private readonly List<EngineModule> modules = new();
    private readonly InputState.Raw raw = new();
    private double fixedAccumulator;

    public Runtime()
    {
        Objects = new ObjectRegistry(this);
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry(this);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ApplicationState App { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public SceneManager Scenes { get; }
    /// <summary>The textures, meshes, materials, sounds and collider data the run holds, and the sweep that releases unused ones.</summary>
    public AssetRegistry Assets { get; }
    internal ObjectRegistry Objects { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    /// <summary>Routines running now, for leak checks.</summary>
    public int RoutineCount => Routines.Count;
    public IInputSource? InputSource { get; set; }
    /// <summary>The window's figures for the last frame drawn (zero when nothing draws).</summary>
    public Hosting.FrameSample LastFrame { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>At most this many physics steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public void MakeCurrent() => Current = this;

    // ---- modules -----------------------------------------------------------------------------
    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Runtime = this;
        modules.Add(module);
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in modules) if (m is T t) return t;
        return null;
    }

    /// <summary>The module of type T, added on first use.</summary>
    public T Module<T>() where T : EngineModule, new() => GetModule<T>() ?? AddModule(new T());

    // ---- the frame ---------------------------------------------------------------------------
    /// <summary>
    /// Runs everything of one frame up to drawing: input, physics steps, Update, routines, tweens,
    /// LateUpdate and layout. The host draws, then calls <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(float realDelta)
    {
        var c = Clock;
        c.FrameCount++;
        float unscaled = Math.Clamp(realDelta, 0f, c.MaximumDeltaTime);
        c.UnscaledDeltaTime = unscaled;
        c.DeltaTime = unscaled * c.TimeScale;
        c.RealTimeExact += realDelta;
        c.UnscaledTimeExact += unscaled;
        c.TimeExact += c.DeltaTime;

        if (InputSource != null) { InputSource.Poll(raw, c.FrameCount); Input.Apply(raw); }

        Scenes.Tick();
        for (int i = 0; i < modules.Count; i++) modules[i].EarlyUpdate();

        Behaviours.FlushStarts();
        fixedAccumulator += c.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= c.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame && c.FixedDeltaTime > 0f)
        {
            fixedAccumulator -= c.FixedDeltaTime;
            steps++;
            c.FixedTimeExact += c.FixedDeltaTime;
            c.InFixedStep = true;
            Behaviours.RunFixedUpdate();
            for (int i = 0; i < modules.Count; i++) modules[i].FixedStep(c.FixedDeltaTime);
            c.InFixedStep = false;
            Routines.RunFixedPhase();
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, c.FixedDeltaTime);

        Behaviours.FlushStarts();
        Behaviours.RunUpdate();
        Routines.RunFramePhase();
        for (int i = 0; i < modules.Count; i++) modules[i].Animate(c.DeltaTime);
        Behaviours.RunLateUpdate();
        for (int i = 0; i < modules.Count; i++) modules[i].PostLateUpdate();
    }

    /// <summary>End-of-frame routines, module chores, then the deferred destroys.</summary>
    public void EndFrame()
    {
        Routines.RunEndOfFramePhase();
        for (int i = 0; i < modules.Count; i++) modules[i].EndOfFrame();
        Objects.ProcessDestroys();
        Behaviours.Compact();
        Routines.Compact();
    }

    /// <summary>Tells every running behaviour and module that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        foreach (var m in modules) m.OnPause(paused);
        foreach (var b in Objects.RunningBehaviours())
            try { b.OnApplicationPause(paused); } catch (Exception e) { Log.Exception(e, b.ToString()); }
    }

    public void SetFocused(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        foreach (var b in Objects.RunningBehaviours())
            try { b.OnApplicationFocus(focused); } catch (Exception e) { Log.Exception(e, b.ToString()); }
    }

    /// <summary>Ends the run: quit hooks, then every object goes, then every module's last chores (saving the store).</summary>
    public void Shutdown()
    {
        foreach (var b in Objects.RunningBehaviours())
            try { b.OnApplicationQuit(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
        // Objects go first, while the modules they lean on (physics bodies, the store) still work;
        // then the modules do their last chores and release what they hold.
        Scenes.DestroyEverything();
        foreach (var m in modules)
            try { m.OnQuit(); } catch (Exception e) { Log.Exception(e, m.GetType().Name); }
    }

    internal void Safely(Behaviour b, Action hook)
    {
        try { hook(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
    }

    /// <summary>As above with a hook shared by every behaviour, so a hook run often (enable, disable) makes no delegate each time.</summary>
    internal void Safely(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); } catch (Exception e) { Log.Exception(e, b.ToString()); }
    }
}

/// <summary>The current runtime's scenes, for game code.</summary>
public static class Scenes
{
    public static SceneManager Manager => Runtime.Current.Scenes;
    public static Scene ActiveScene => Manager.ActiveScene;
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadSceneAsync(name, mode);
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadScene(name, mode);
    public static SceneUnloadOperation? UnloadSceneAsync(Scene scene) => Manager.UnloadSceneAsync(scene);
    public static int SceneCountInBuildSettings => Manager.SceneCountInBuildSettings;
}
