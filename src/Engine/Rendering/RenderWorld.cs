using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What there is to draw in one runtime: the enabled cameras, mesh renderers and effects (each adds
/// itself while enabled), and the scene-wide shader values. Effects are stepped here after LateUpdate,
/// so they follow objects that moved anywhere in the frame.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    internal readonly List<Camera> Cameras = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<EffectRenderer> Effects = new();
    internal readonly List<DynamicBatch> Batches = new();

    /// <summary>Scene-wide uniform values (the sun, ambient light), used where a material sets none.</summary>
    public Dictionary<string, Vector4> Globals { get; } = new();

    public RenderWorld() { RenderSettings.ApplyDefaults(Globals); }

    /// <summary>The current runtime's render world.</summary>
    public static RenderWorld Current => Runtime.Current.Module<RenderWorld>();

    public IReadOnlyList<Camera> EnabledCameras => Cameras;
    public IReadOnlyList<MeshRenderer> EnabledRenderers => Renderers;
    public IReadOnlyList<EffectRenderer> EnabledEffects => Effects;

    protected internal override void PostLateUpdate()
    {
        float dt = Runtime.Clock.DeltaTime;
        for (int i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            try { e.Simulate(dt); } catch (Exception ex) { Log.Exception(ex, e.ToString()); }
        }
    }

    /// <summary>The enabled cameras in drawing order (lowest depth first; equal depths keep their enabling order).</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Cameras);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }
}
