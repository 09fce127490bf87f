using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One layer of a <see cref="MaterialLayerStack"/>: a renderer's own material showing a colour inside
/// a mask, faded by its own alpha. The material keeps the layer's values as "_MaskTex", "_PaintColor"
/// and "_Alpha", and shows them through "_Color" (the paint colour with its alpha times the layer's),
/// which is what the toon shaders draw.
/// </summary>
public sealed class MaterialLayer
{
    public const string PaintColorProperty = "_PaintColor", AlphaProperty = "_Alpha";

    private Texture2D? mask;
    private Color paintColor = Color.White;
    private float alpha = 1f;

    internal MaterialLayer(MeshRenderer renderer, Material material, int order)
    {
        Renderer = renderer;
        Material = material;
        Order = order;
    }

    public MeshRenderer Renderer { get; }
    public Material Material { get; }
    /// <summary>Where the layer is drawn in its stack: higher orders over lower ones.</summary>
    public int Order { get; }

    public Texture2D? Mask { get => mask; set { mask = value; Material.SetTexture(Material.MaskTexProperty, value); } }
    public Color PaintColor { get => paintColor; set { paintColor = value; Apply(); } }

    /// <summary>0 hides the layer, 1 shows it at its colour's own alpha.</summary>
    public float Alpha { get => alpha; set { alpha = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>Whether the layer is drawn at all (its object active and its renderer on).</summary>
    public bool IsShown => Renderer && Renderer.Enabled && Renderer.GameObject.ActiveInHierarchy;

    private void Apply()
    {
        Material.SetColor(PaintColorProperty, paintColor);
        Material.SetFloat(AlphaProperty, alpha);
        Material.Color = paintColor with { A = paintColor.A * alpha };
    }

    /// <summary>How much of the layer covers a texture coordinate (0..1): colour alpha × layer alpha × mask × main texture alpha.</summary>
    public float CoverageAt(Vector2 uv)
    {
        float a = paintColor.A * alpha;
        if (a <= 0f) return 0f;
        if (mask != null)
        {
            var m = mask.GetPixelBilinear(uv.X, uv.Y);
            a *= m.R * m.A;
        }
        if (Material.MainTexture is { } main) a *= main.GetPixelBilinear(uv.X, uv.Y).A;
        return a;
    }

    /// <summary>The colour the layer lays down at a texture coordinate (main texture times paint colour).</summary>
    public Color ColorAt(Vector2 uv)
    {
        var c = Material.MainTexture is { } main ? main.GetPixelBilinear(uv.X, uv.Y) * paintColor : paintColor;
        return c with { A = 1f };
    }
}
