/*
 * Checks a stack of layers that lie over one another on a surface, each with an order, a colour,
 * an alpha and an optional mask. Quads are handed to the stack, which gives them their own
 * material settings; the tests then read those settings and ask ColorAt for the blended colour at
 * a point. ColorAt is given the colour beneath the stack, so the blends can be checked as numbers
 * without drawing a frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class MaterialLayerStackTests
{
    /// <summary>
    /// Skin is the surface under the layers, seen wherever they leave it uncovered.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1), Green = new(0, 1, 0, 1), Skin = new(1, 0.9f, 0.8f, 1);

    private static MeshRenderer Quad(Transform parent, string name)
    {
        var go = Primitives.CreateObject(PrimitiveType.Quad, name, parent);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateUnlit(Color.White);
        return go.GetComponent<MeshRenderer>()!;
    }

    // Left half open (red 255), right half closed.
    private static Texture2D LeftHalf()
    {
        var t = new Texture2D(8, 8, new Color32(0, 0, 0, 255));
        for (int y = 0; y < 8; y++) for (int x = 0; x < 4; x++) t.SetPixel(x, y, new Color32(255, 255, 255, 255));
        t.Apply();
        return t;
    }

    [Fact]
    public void LayersDrawByOrderWhateverOrderTheyWereAddedInEachInItsOwnQueueAndDepth()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Nail").Transform;
        // The first queue of the stack; a layer draws at this number plus its order, so order 2
        // gives 3002.
        var stack = new MaterialLayerStack(3000);
        var shared = Material.CreateUnlit(Color.White);
        var top = Quad(root, "Top");
        var bottom = Quad(root, "Bottom");
        // Both quads start on one material, so the check below can show that Add gives a layer its
        // own; otherwise the two could not hold different queues.
        top.SharedMaterial = bottom.SharedMaterial = shared;
        // The higher order goes in first on purpose: the sorted result must come from the orders,
        // not from the sequence of calls.
        stack.Add(top, 2, Blue);
        stack.Add(bottom, 0, Red);
        Assert.Equal(new[] { 0, 2 }, stack.Layers.Select(l => l.Order));
        Assert.Equal(3000, bottom.Material!.RenderQueue);
        Assert.Equal(3002, top.Material!.RenderQueue);
        Assert.NotSame(shared, top.Material);
        Assert.True(top.Transform.LocalPosition.Z < bottom.Transform.LocalPosition.Z, "a higher order sits nearer the viewer");
        // The top layer covers the bottom one everywhere.
        Assert.Equal(Blue, stack.ColorAt(new Vector2(0.5f, 0.5f), Skin));
        // A stack may not start in the opaque geometry queue.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MaterialLayerStack(RenderQueue.Geometry));
    }

    /// <summary>
    /// Each blend is upper × alpha + below × (1 - alpha). Half red over skin gives (0.5 + 0.5, 0.5
    /// × 0.9, 0.5 × 0.8) = (1, 0.45, 0.4), untouched by blue because u = 0.8 lies in the closed
    /// half of its mask.
    /// </summary>
    public static TheoryData<string, float, float, float, Color> Blends() => new()
    {
        // alpha of the lower (red) layer, of the upper (blue) one, u, expected colour
        { "both full: blue on the left, red shows only where blue's mask is closed", 1f, 1f, 0.8f, Red },
        { "both full, inside blue's mask", 1f, 1f, 0.2f, Blue },
        { "blue hidden: red shows through", 1f, 0f, 0.2f, Red },
        { "blue at half over red", 1f, 0.5f, 0.2f, new Color(0.5f, 0, 0.5f, 1) },
        { "red at half over skin, outside blue's mask", 0.5f, 1f, 0.8f, new Color(1f, 0.45f, 0.4f, 1) },
        { "neither shown: the skin beneath", 0f, 0f, 0.2f, Skin },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void EachLayerBlendsOverTheOnesBelowByItsAlphaInsideItsMask(string row, float lower, float upper, float u, Color expected)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Nail").Transform;
        var stack = new MaterialLayerStack();
        // Added without a mask, so red covers the whole quad; only blue is limited, to u below
        // 0.5.
        var red = stack.Add(Quad(root, "Red"), 0, Red, alpha: lower);
        var blue = stack.Add(Quad(root, "Blue"), 1, Blue, LeftHalf(), upper);
        var c = stack.ColorAt(new Vector2(u, 0.5f), Skin);
        Assert.True(Near(expected, c), $"{row}: {c}");
        // What the shader is given: the paint colour faded by the layer's alpha, and the values by name.
        Assert.Equal(upper, blue.Material.Color.A, 3);
        // The alpha reaches the material twice, within its colour and as a named value, while the
        // paint colour keeps its own alpha; the three must stay in step.
        Assert.Equal(upper, blue.Material.GetFloat(MaterialLayer.AlphaProperty), 3);
        Assert.Equal(Blue, blue.Material.GetColor(MaterialLayer.PaintColorProperty));
        Assert.Same(blue.Mask, blue.Material.GetTexture(Material.MaskTexProperty));
        Assert.Equal(lower, red.Material.Color.A, 3);
    }

    [Fact]
    public void AHiddenLayerAndItsTextureTakePartOnlyWhileShown()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Nail").Transform;
        var stack = new MaterialLayerStack();
        stack.Add(Quad(root, "Base"), 0, Red);
        // Clear except for one of 4 × 4 pixels, which covers 0 to 0.25 both ways: the point (0.1,
        // 0.1) falls on it and (0.9, 0.9) does not.
        var paint = new Texture2D(4, 4, new Color32(0, 0, 0, 0));
        paint.SetPixel(0, 0, new Color32(0, 255, 0, 255));
        paint.Apply();
        var live = Quad(root, "Live");
        live.SharedMaterial = Material.CreateUnlit(Color.White, paint);
        // White leaves the texture's own colours unchanged, and the jump from order 0 to 5 shows
        // that orders may have gaps.
        var layer = stack.Add(live, 5, Color.White);
        // Only the painted pixel of the live layer covers the base.
        Assert.Equal(Green, stack.ColorAt(new Vector2(0.1f, 0.1f), Skin));
        Assert.Equal(Red, stack.ColorAt(new Vector2(0.9f, 0.9f), Skin));
        // Switching the quad's object off is enough to drop the layer from the blend; it stays in
        // the stack until Remove takes it out.
        live.GameObject.SetActive(false);
        Assert.False(layer.IsShown);
        Assert.Equal(Red, stack.ColorAt(new Vector2(0.1f, 0.1f), Skin));
        Assert.True(stack.Remove(layer));
        Assert.Single(stack.Layers);
    }

    /// <summary>
    /// Compares alpha as well as colour; 0.02 is about five steps of a byte channel, enough to
    /// absorb rounding.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;
}
