using Engine;
using Engine.Rendering;

namespace NailsDoneGame;

/// <summary>The polish brush: it shows its wet drawing tip while on the nail and its plain tip off it, in the coat's colour.</summary>
public sealed class NailPainter : GameItem
{
    public GameObject? normal_tip, draw_tip;
    public MeshRenderer? normalRenderer, tipRenderer;
    public Material? painterMaterial;

    private bool isDrawing;

    public bool IsDrawing => isDrawing;

    protected override void OnCreated() => Prepare();

    /// <summary>Both tips share one material of their own, so one colour change dyes both.</summary>
    public void Prepare()
    {
        if (painterMaterial != null && (normalRenderer == null || normalRenderer.SharedMaterial == painterMaterial)) return;
        painterMaterial = painterMaterial != null ? new Material(painterMaterial) : normalRenderer?.Material;
        if (normalRenderer != null) normalRenderer.SharedMaterial = painterMaterial;
        if (tipRenderer != null) tipRenderer.SharedMaterial = painterMaterial;
        normal_tip?.SetActive(true);
        draw_tip?.SetActive(false);
    }

    public void SetColor(Color color)
    {
        Prepare();
        if (painterMaterial != null) painterMaterial.Color = color;
    }

    public void SetDraw(bool on)
    {
        if (on == isDrawing) return;
        isDrawing = on;
        draw_tip?.SetActive(on);
        normal_tip?.SetActive(!on);
    }
}
