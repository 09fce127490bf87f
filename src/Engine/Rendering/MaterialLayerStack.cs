using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Layers of colour on one surface, drawn in a set order: each layer is a renderer of the surface's
/// mesh with a blended material in render queue <see cref="BaseQueue"/> + its order, nudged a hair
/// towards the viewer per order so no two fight over depth. Layers are added in any order; the
/// queue, not the order of adding, decides what is on top. <see cref="ColorAt"/> works out on the CPU
/// what the stack shows at a texture coordinate, so code and tests can check it without a GPU.
/// </summary>
public sealed class MaterialLayerStack
{
    private readonly List<MaterialLayer> layers = new();

    public MaterialLayerStack(int baseQueue = RenderQueue.Transparent, float depthStep = 0.0005f)
    {
        if (baseQueue < RenderQueue.FirstTransparent)
            throw new ArgumentOutOfRangeException(nameof(baseQueue), "Layers blend over each other, so their queue must be a transparent one.");
        BaseQueue = baseQueue;
        DepthStep = depthStep;
    }

    public int BaseQueue { get; }
    /// <summary>How far each order is moved towards the viewer (along the renderer's local -z).</summary>
    public float DepthStep { get; }
    /// <summary>The layers, lowest order first.</summary>
    public IReadOnlyList<MaterialLayer> Layers => layers;

    /// <summary>The render queue of a layer of this order.</summary>
    public int QueueOf(int order) => BaseQueue + order;

    /// <summary>
    /// Makes a renderer a layer of this stack at an order: it draws with its own copy of its material,
    /// in this stack's queue for that order, showing the colour inside the mask at the given alpha.
    /// </summary>
    public MaterialLayer Add(MeshRenderer renderer, int order, Color paintColor, Texture2D? mask = null, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var material = renderer.Material ?? throw new ArgumentException("A layer's renderer needs a material.", nameof(renderer));
        material.RenderQueue = QueueOf(order);
        var p = renderer.Transform.LocalPosition;
        renderer.Transform.LocalPosition = p with { Z = -DepthStep * (order + 1) };
        var layer = new MaterialLayer(renderer, material, order) { Mask = mask };
        layer.PaintColor = paintColor;
        layer.Alpha = alpha;
        int at = layers.FindLastIndex(l => l.Order <= order) + 1;
        layers.Insert(at, layer);
        return layer;
    }

    public bool Remove(MaterialLayer layer) => layers.Remove(layer);

    /// <summary>What the shown layers make of a texture coordinate over a colour beneath them, in drawing order.</summary>
    public Color ColorAt(Vector2 uv, Color under)
    {
        var c = under;
        foreach (var layer in layers)
        {
            if (!layer.IsShown) continue;
            float a = layer.CoverageAt(uv);
            if (a <= 0f) continue;
            var top = layer.ColorAt(uv);
            c = new Color(c.R + (top.R - c.R) * a, c.G + (top.G - c.G) * a, c.B + (top.B - c.B) * a, a + c.A * (1f - a));
        }
        return c;
    }
}
