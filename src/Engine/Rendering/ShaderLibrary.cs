using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The shaders the game draws with, by name. The built-in ones ("Toon/Lit", "Toon/Unlit", "Screen/Glitch") are read
/// from the packaged GLSL files in the Shaders folder beside the program; games add their own with
/// <see cref="LoadFromFiles"/>. <see cref="CompileAll"/> runs once the window exists; a shader that
/// does not compile is logged as an error and clears <see cref="AllCompiled"/>.
/// </summary>
public static class ShaderLibrary
{
    public const string Lit = "Toon/Lit", Unlit = "Toon/Unlit";
    /// <summary>A screen picture that breaks up (scan-line jitter, vertical jump, sideways shake) by "_GlitchAmount".</summary>
    public const string ScreenGlitch = "Screen/Glitch";
    private static readonly Dictionary<string, Shader> Shaders = new();
    private static bool gpuReady;

    /// <summary>Where packaged shader files are looked for.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Shaders");

    /// <summary>False once any shader failed to compile (or its files could not be read).</summary>
    public static bool AllCompiled { get; private set; } = true;

    public static IReadOnlyCollection<Shader> All => Shaders.Values;

    public static Shader LitShader => Find(Lit)!;
    public static Shader UnlitShader => Find(Unlit)!;
    public static Shader ScreenGlitchShader => Find(ScreenGlitch)!;

    public static Shader? Find(string name)
    {
        lock (Shaders)
        {
            EnsureBuiltIns();
            return Shaders.TryGetValue(name, out var s) ? s : null;
        }
    }

    /// <summary>Reads a shader from two GLSL files (relative paths are under <see cref="Folder"/>) and registers it.</summary>
    public static Shader? LoadFromFiles(string name, string vertexFile, string fragmentFile, int renderQueue = RenderQueue.Geometry)
    {
        string vPath = Path.Combine(Folder, vertexFile), fPath = Path.Combine(Folder, fragmentFile);
        if (!File.Exists(vPath) || !File.Exists(fPath))
        {
            Log.Error($"Shader {name}: cannot find {(File.Exists(vPath) ? fPath : vPath)}.");
            AllCompiled = false;
            return null;
        }
        return Register(new Shader(name, File.ReadAllText(vPath), File.ReadAllText(fPath)) { RenderQueue = renderQueue });
    }

    /// <summary>Adds (or replaces) a shader; it compiles at once when a window is open.</summary>
    public static Shader Register(Shader shader)
    {
        lock (Shaders)
        {
            EnsureBuiltIns();
            Shaders[shader.Name] = shader;
        }
        if (gpuReady) Compile(shader);
        return shader;
    }

    /// <summary>Compiles every registered shader. Call once the window exists.</summary>
    public static bool CompileAll()
    {
        gpuReady = true;
        lock (Shaders) EnsureBuiltIns();
        foreach (var s in Shaders.Values.ToArray()) if (!s.IsCompiled) Compile(s);
        return AllCompiled;
    }

    private static bool builtInsLoaded;

    private static void EnsureBuiltIns()
    {
        if (builtInsLoaded) return;
        builtInsLoaded = true;
        foreach (var (name, file) in new[] { (Lit, "toon_lit"), (Unlit, "toon_unlit"), (ScreenGlitch, "screen_glitch") })
        {
            string vPath = Path.Combine(Folder, file + ".vert"), fPath = Path.Combine(Folder, file + ".frag");
            if (File.Exists(vPath) && File.Exists(fPath))
                Shaders[name] = new Shader(name, File.ReadAllText(vPath), File.ReadAllText(fPath));
            else
            {
                Log.Error($"Shader {name}: the packaged files {file}.vert/.frag are missing from {Folder}.");
                AllCompiled = false;
                Shaders[name] = new Shader(name, "", "") { CompileFailed = true };
            }
        }
    }

    private static unsafe void Compile(Shader shader)
    {
        if (shader.CompileFailed) { AllCompiled = false; return; }
        var gpu = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (!Raylib.IsShaderValid(gpu) || gpu.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader {shader.Name} did not compile; its objects draw with the fallback look.");
            shader.CompileFailed = true;
            AllCompiled = false;
            return;
        }
        foreach (var u in shader.Uniforms)
        {
            u.Location = Raylib.GetShaderLocation(gpu, u.Name);
            // Raylib binds material map i to texture unit i through this location slot.
            if (u.Slot >= 0) gpu.Locs[(int)ShaderLocationIndex.MapAlbedo + u.Slot] = u.Location;
        }
        shader.Gpu = gpu;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = gpu;
        shader.GpuMaterial = material;
        shader.IsCompiled = true;
    }
}
