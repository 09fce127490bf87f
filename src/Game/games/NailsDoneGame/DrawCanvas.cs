using System.Numerics;
using Engine;
using Engine.Rendering;

namespace NailsDoneGame;

/// <summary>
/// The live painting of the current coat, in the nail's texture space: brush stamps blended into a
/// CPU paint canvas, kept between frames while a coat is painted and cleared otherwise. Strokes are
/// stamped in steps of at most <see cref="maxBrushUVDistance"/>, each stamp <see cref="penSize"/> /
/// <see cref="canvasSize"/> across, and only inside the coat's mask.
/// </summary>
public sealed class DrawCanvas : GameItem
{
    /// <summary>What the canvas starts each coat from (clear when none).</summary>
    public Texture2D? clearTexture;
    /// <summary>The brush image (white where it paints); a plain square stamp when none.</summary>
    public Texture2D? brushTexture;
    /// <summary>The width of the canvas in stamp units: twice the orthographic size of the view it was laid out for.</summary>
    public float canvasSize = 10f;
    public int canvasWidth = 128, canvasHeight = 128;
    public float maxBrushUVDistance = 0.01f;
    public float penSize = 3f;

    private PaintLayer[] paintLayers = Array.Empty<PaintLayer>();
    private Color32[] previewPixels = Array.Empty<Color32>();
    private int maskIndex = -1;
    private PaintCanvas? paint;
    private Texture2D? mask;
    private Color brushColor = Color.White;
    private bool accumulating;

    public PaintCanvas Paint => Prepare();
    public int MaskIndex => maskIndex;
    public bool IsDrawing => accumulating;
    /// <summary>The current coat's mask pixels, kept for a look at the area the coat should cover.</summary>
    public IReadOnlyList<Color32> PreviewPixels => previewPixels;
    /// <summary>Stamps laid since the canvas was last cleared.</summary>
    public int StampCount { get; private set; }

    /// <summary>Makes the canvas once; the level gives its texture to the nails' drawing layers.</summary>
    public PaintCanvas Prepare() => paint ??= new PaintCanvas(canvasWidth, canvasHeight, Color.Clear);

    public void SetPaintLayers(PaintLayer[] layers)
    {
        paintLayers = layers ?? Array.Empty<PaintLayer>();
        maskIndex = -1;
        mask = null;
        previewPixels = Array.Empty<Color32>();
    }

    public void SetMaskIndex(int value)
    {
        if (value == maskIndex) return;
        if (value >= paintLayers.Length || value < 0) value = -1;
        maskIndex = value;
        if (value < 0)
        {
            mask = null;
            return;
        }
        var layer = paintLayers[value];
        brushColor = layer.color;
        mask = layer.mask;
        previewPixels = layer.mask.Pixels;
    }

    /// <summary>From now on stamps stay: the canvas starts over from the clear picture.</summary>
    public void BeginDraw()
    {
        var canvas = Prepare();
        if (clearTexture != null) canvas.ClearTo(clearTexture);
        else canvas.Clear(brushColor with { A = 0f });
        StampCount = 0;
        accumulating = true;
    }

    /// <summary>Back to a canvas that keeps nothing.</summary>
    public void EndDraw()
    {
        if (!accumulating) return;
        accumulating = false;
        Prepare().Clear(Color.Clear);
    }

    /// <summary>A stroke between two texture coordinates, stamped in short steps so fast strokes leave no gaps.</summary>
    public void Draw(Vector2 lastTexCoord, Vector2 texCoord)
    {
        if (!accumulating) return;
        float distance = Vector2.Distance(lastTexCoord, texCoord);
        int steps = Math.Max(1, (int)MathF.Ceiling(distance / maxBrushUVDistance));
        for (int k = 1; k <= steps; k++) Stamp(Vector2.Lerp(lastTexCoord, texCoord, k / (float)steps));
    }

    private void Stamp(Vector2 uv)
    {
        float p = penSize / canvasSize;
        Prepare().Stamp(brushTexture, brushColor, maskIndex >= 0 ? mask : null, uv, new Vector2(p, p));
        StampCount++;
    }
}
