using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>
/// The textures, meshes, materials, sounds and collider triangle data the run holds, and the sweep
/// that lets go of those no loaded scene uses any more: their GPU copies and device sounds are freed
/// and they stop being counted. What is let go stays usable: drawn or played again, it is uploaded
/// again, and counted again once a loaded scene refers to it. The sweep runs after every scene unload (so a level change releases what
/// the old level made) and whenever the game asks for it.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Runtime runtime;
    private readonly Lock gate = new();
    private readonly HashSet<object> live = new(ReferenceEqualityComparer.Instance);

    internal AssetRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Counts a freshly made asset with the current run. Called from the assets' constructors, on any thread.</summary>
    internal static void Track(object asset) => Runtime.CurrentOrNone?.Assets.Add(asset);

    private void Add(object asset)
    {
        lock (gate) live.Add(asset);
    }

    public int LiveTextures => Count<Texture2D>();
    public int LiveMeshes => Count<Mesh>();
    public int LiveMaterials => Count<Material>();
    public int LiveSounds => Count<AudioClip>();
    public int LiveShapes => Count<TriangleMeshData>();

    private int Count<T>()
    {
        lock (gate) return live.Count(a => a is T);
    }

    /// <summary>
    /// Lets go of every counted asset that no object of a loaded scene (or of one loading, or of the
    /// kept-across-loads scene) refers to; returns how many went.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var scene in runtime.Scenes.AllScenes())
            foreach (var root in scene.roots) MarkTree(root, used);
        if (runtime.GetModule<AudioSystem>() is { } audio)
            foreach (var clip in audio.ClipsPlaying()) used.Add(clip);

        List<object> unused;
        lock (gate)
        {
            unused = live.Where(a => !used.Contains(a)).ToList();
            live.Clear();
            live.UnionWith(used);
        }
        foreach (var asset in unused) Release(asset);
        return unused.Count;
    }

    /// <summary>
    /// Lets go of one asset at once, the way the sweep would: for a scratch texture or mesh made and
    /// used within a frame, which no sweep would find before many more of them pile up.
    /// </summary>
    public void Free(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        bool counted;
        lock (gate) counted = live.Remove(asset);
        if (counted) Release(asset);
    }

    /// <summary>The sweep as something a routine waits on: done once the assets are let go.</summary>
    public AsyncOperation UnloadUnusedAssetsAsync()
    {
        var op = new AssetSweepOperation();
        op.Done(UnloadUnusedAssets());
        return op;
    }

    private void Release(object asset)
    {
        switch (asset)
        {
            case Texture2D t: GpuTextures.Release(t); break;
            case Mesh m: GpuMeshes.Release(m); break;
            case AudioClip c: runtime.GetModule<AudioSystem>()?.Unload(c); break;
            // Materials and triangle data hold nothing outside managed memory: not counting them is all.
        }
    }

    // ---- marking ---------------------------------------------------------------------------------
    private static void MarkTree(GameObject go, HashSet<object> used)
    {
        if (go.IsDestroyed) return;
        foreach (var component in go.components) MarkFields(component, used);
        foreach (var child in go.Transform.children) MarkTree(child.GameObject, used);
    }

    private static void MarkFields(object owner, HashSet<object> used)
    {
        foreach (var field in AssetFields.Of(owner.GetType()))
        {
            var value = field.GetValue(owner);
            if (value is IEnumerable many and not string)
            {
                foreach (var item in many is IDictionary map ? map.Values : many) Mark(item, used);
            }
            else Mark(value, used);
        }
    }

    private static void Mark(object? asset, HashSet<object> used)
    {
        switch (asset)
        {
            case null: return;
            case Sprite s: used.Add(s.Texture); return;
            case Material m:
                if (!used.Add(m)) return;
                foreach (var t in m.Textures) used.Add(t);
                return;
            case Texture2D or Mesh or AudioClip or TriangleMeshData: used.Add(asset); return;
        }
    }

    /// <summary>Per component type, its fields (its own and inherited, private ones too) that hold assets or collections of them.</summary>
    private static class AssetFields
    {
        private static readonly ConcurrentDictionary<Type, FieldInfo[]> ByType = new();
        private static readonly Type[] AssetTypes = { typeof(Texture2D), typeof(Mesh), typeof(Material), typeof(AudioClip), typeof(TriangleMeshData), typeof(Sprite) };

        public static FieldInfo[] Of(Type type) => ByType.GetOrAdd(type, Find);

        private static FieldInfo[] Find(Type type)
        {
            var found = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (HoldsAssets(f.FieldType)) found.Add(f);
            return found.ToArray();
        }

        private static bool HoldsAssets(Type t)
        {
            if (IsAsset(t)) return true;
            if (t.IsArray) return IsAsset(t.GetElementType()!);
            if (!t.IsGenericType || !typeof(IEnumerable).IsAssignableFrom(t)) return false;
            var args = t.GetGenericArguments();
            return IsAsset(args[^1]);   // a list's items, a dictionary's values
        }

        private static bool IsAsset(Type t) => AssetTypes.Any(a => a.IsAssignableFrom(t));
    }
}

/// <summary>A finished sweep of unused assets.</summary>
public sealed class AssetSweepOperation : AsyncOperation
{
    /// <summary>How many assets were let go.</summary>
    public int Released { get; private set; }

    internal void Done(int released)
    {
        Released = released;
        Finish();
    }
}
