using System.Numerics;
using Engine.Pointers;

namespace Engine.UI;

/// <summary>
/// Finds the interface graphic under a screen position: canvases from the highest sort order down, and
/// in each the graphic drawn last first. Graphics that are not raycast targets, branches whose
/// canvas group lets the pointer through, and parts clipped away by a mask are skipped. Asked before the scene (order 0).
/// </summary>
public sealed class UiRaycaster : IPointerRaycaster
{
    private readonly UiModule module;
    private readonly List<UiDrawItem> buffer = new();

    internal UiRaycaster(UiModule module) => this.module = module;

    public int Order => 0;

    public bool Raycast(Vector2 screenPosition, out PointerHit hit)
    {
        var graphic = GraphicAt(screenPosition);
        if (graphic == null) { hit = default; return false; }
        var rt = graphic.RectTransform;
        rt.ScreenToLocal(screenPosition, out var p);
        var r = rt.Rect;
        var uv = new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0f, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
        hit = new PointerHit(graphic.GameObject, new Vector3(screenPosition, 0f), -Vector3.UnitZ, uv, 0f, true);
        return true;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen position, or none.</summary>
    public Graphic? GraphicAt(Vector2 screenPosition)
    {
        var canvases = module.RootCanvases();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            buffer.Clear();
            module.CollectGraphics(canvas, buffer);
            for (int i = buffer.Count - 1; i >= 0; i--)
            {
                var (g, state, clip) = buffer[i];
                if (!g.RaycastTarget || !state.BlocksRaycasts) continue;
                if (clip is { } c && !c.Contains(screenPosition)) continue;
                if (g.RectTransform.Canvas != canvas) continue; // not laid out yet
                if (g.RectTransform.ScreenToLocal(screenPosition, out var p) && g.HitTest(p)) { buffer.Clear(); return g; }
            }
        }
        buffer.Clear();
        return null;
    }
}
