using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// The plain colour materials of the scene being built, one per colour, gloss and lighting, so a
/// level of a few hundred shapes draws with a few dozen materials. Each scene has its own set,
/// dropped when the scene unloads: a level never holds on to the materials of one that is gone.
/// The materials are shared; code that changes one for a single object takes the renderer's own
/// copy (<see cref="MeshRenderer.Material"/>) or makes a fresh material instead.
/// </summary>
public static class StageMaterials
{
    private readonly record struct Key(Color Colour, float Gloss, bool Lit);

    private static readonly object gate = new();
    private static readonly Dictionary<Scene, Dictionary<Key, Material>> byScene = new();
    private static SceneManager? watched;

    /// <summary>The lit toon material of this colour and gloss in the scene being built.</summary>
    public static Material Toon(Color colour, float gloss) => Get(new Key(colour, gloss, true));

    /// <summary>The unlit material of this colour in the scene being built.</summary>
    public static Material Unlit(Color colour) => Get(new Key(colour, 0f, false));

    /// <summary>How many materials the scene's set holds (for tests and the debug overlay).</summary>
    public static int CountIn(Scene scene)
    {
        lock (gate) return byScene.TryGetValue(scene, out var set) ? set.Count : 0;
    }

    private static Material Get(Key key)
    {
        var manager = Scenes.Manager;
        var scene = manager.SceneForNewObjects;
        lock (gate)
        {
            Watch(manager);
            if (!byScene.TryGetValue(scene, out var set))
            {
                // A scene built but never shown (its load dropped at shutdown) reports no unload.
                foreach (var gone in byScene.Keys.Where(s => !s.IsValid).ToArray()) byScene.Remove(gone);
                byScene[scene] = set = new Dictionary<Key, Material>();
            }
            if (!set.TryGetValue(key, out var material)) set[key] = material = Make(key);
            return material;
        }
    }

    private static Material Make(Key key)
    {
        if (!key.Lit) return Material.CreateUnlit(key.Colour);
        var m = Material.CreateDefault(key.Colour);
        m.SetFloat("_Glossiness", key.Gloss);
        return m;
    }

    // A new runtime (a test's host, a restart) brings a new scene manager: the sets of the old
    // one's scenes go with it.
    private static void Watch(SceneManager manager)
    {
        if (watched == manager) return;
        if (watched != null) watched.SceneUnloaded -= Drop;
        byScene.Clear();
        watched = manager;
        manager.SceneUnloaded += Drop;
    }

    private static void Drop(Scene scene)
    {
        lock (gate) byScene.Remove(scene);
    }
}
