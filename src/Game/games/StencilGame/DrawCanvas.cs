using System.Numerics;
using Engine;
using Engine.Rendering;

namespace StencilGame;

/// <summary>
/// The paper the layers are painted on. Stamps of the brush image land on a CPU paint canvas (masked
/// by the layer's opening, so paint shows only through the stencil), and coverage is kept separately
/// in a bitmap of 8 x 8-pixel blocks, one 64-bit word each, into which a precomputed bit image of the
/// brush is ORed; the fill ratio comes from a running bit total, never from reading pixels back.
/// Bit layout: pixel (x, y), rows from the bottom, is block (x / 8) + groupCol * (y / 8), bit
/// (x mod 8) + 8 * (y mod 8).
/// </summary>
public sealed class DrawCanvas : GameItem
{
    public const float FILL_SUCCESS_RATIO = 0.995f;

    /// <summary>Longest step between two stamps, in canvas units (one unit = the brush's height).</summary>
    public float maxBrushDistance = 0.5f;
    public Transform? backgroundLayerRoot;
    /// <summary>One finished layer: a quad whose material the layer's colour and opening are baked into.</summary>
    public Template? backgroundLayerPrefab;
    /// <summary>The brush image: red not 0 = paint, an even number of pixels (at least 8) each way.</summary>
    public Texture2D? brushTexture;
    public GameObject? drawingLayer;
    public MeshRenderer? drawCanvasRenderer;
    public int canvasPixels = 256;

    private PaintCanvas? paint;
    private Texture2D? currentMask;
    private Color currentColor;
    private float canvasSize;
    private ulong[,] brushMap = new ulong[0, 0];
    private int brushRow, brushCol, canvasRow, canvasCol, canvasGroupRow, canvasGroupCol;
    private ulong[] canvasMap = Array.Empty<ulong>();
    private int[] canvasBitCountCache = Array.Empty<int>();
    private int canvasBitCount, canvasMaskBitCount, canvasBitTotal;

    public PaintCanvas? Paint => paint;
    public float CanvasSize => canvasSize;
    public int CanvasBitCount => canvasBitCount;
    public int CanvasMaskBitCount => canvasMaskBitCount;
    public int CanvasBitTotal => canvasBitTotal;
    public IReadOnlyList<ulong> CanvasMap => canvasMap;

    protected override void Start() => Prepare();

    /// <summary>Builds the paint canvas and the brush windows; done once, on first use.</summary>
    public void Prepare()
    {
        if (paint != null) return;
        paint = new PaintCanvas(canvasPixels, canvasPixels, Color.Clear);
        var brush = brushTexture ?? throw new InvalidOperationException("The stencil canvas needs a brush image.");
        brushCol = brush.Width;
        brushRow = brush.Height;
        brushMap = BuildBrushMap(brush);
        canvasCol = paint.Width;
        canvasRow = paint.Height;
        canvasGroupRow = canvasRow / 8;
        canvasGroupCol = canvasCol / 8;
        canvasSize = canvasRow / (float)brushRow;
        canvasMap = new ulong[canvasGroupRow * canvasGroupCol];
        canvasBitCountCache = new int[canvasMap.Length];
        canvasBitTotal = canvasMap.Length * 64;
        if (drawCanvasRenderer != null) drawCanvasRenderer.Material!.MainTexture = paint.Texture;
        drawingLayer?.SetActive(false);
    }

    /// <summary>
    /// 8 x 8 windows of the brush image: entry [r, c] holds the window whose top-right pixel is brush
    /// pixel (r, c), so a stamp at any pixel offset needs no shifting.
    /// </summary>
    public static ulong[,] BuildBrushMap(Texture2D brush)
    {
        int rows = brush.Height, cols = brush.Width;
        var map = new ulong[rows + 7, cols + 7];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                map[r, c] = brush.GetPixel(c, r).R != 0 ? 1UL : 0UL;
        for (int r = 0; r < rows + 7; r++)
        {
            ulong acc = 0;
            for (int c = 0; c < cols + 7; c++) map[r, c] = acc = (map[r, c] << 7) | (acc >> 1);
        }
        for (int c = 0; c < cols + 7; c++)
        {
            ulong acc = 0;
            for (int r = 0; r < rows + 7; r++) map[r, c] = acc = (map[r, c] << 56) | (acc >> 8);
        }
        return map;
    }

    /// <summary>
    /// A layer's opening as block words. Pixels of a partial block at the right or top edge (a mask
    /// whose size is not a multiple of 8) are left out rather than written past the map.
    /// </summary>
    public static ulong[] BuildMask(Texture2D mask)
    {
        int groupCol = mask.Width / 8, groupRow = mask.Height / 8;
        var words = new ulong[groupCol * groupRow];
        for (int y = 0; y < groupRow * 8; y++)
            for (int x = 0; x < groupCol * 8; x++)
                if (mask.Pixels[y * mask.Width + x].R == 255)
                    words[x / 8 + groupCol * (y / 8)] |= 1UL << (x % 8 + 8 * (y % 8));
        return words;
    }

    public void BeginDraw(Color paintColor, Texture2D maskTexture, ulong[] mask)
    {
        Prepare();
        currentColor = paintColor;
        currentMask = maskTexture;
        // Clear to the paint colour at zero alpha, so filtering at the stroke's edge does not darken it.
        paint!.Clear(paintColor with { A = 0f });
        // Each layer counts from nothing; outside the opening is covered from the start. Words the
        // mask lacks (a mask smaller than the canvas) count as outside.
        canvasBitCount = 0;
        for (int i = 0; i < canvasMap.Length; i++)
        {
            canvasMap[i] = ~(i < mask.Length ? mask[i] : 0UL);
            canvasBitCount += canvasBitCountCache[i] = CountBit(canvasMap[i]);
        }
        canvasMaskBitCount = canvasBitCount;
        drawingLayer?.SetActive(true);
    }

    public void EndDraw()
    {
        paint?.Clear(Color.Clear);
        currentMask = null;
        drawingLayer?.SetActive(false);
    }

    /// <summary>Whether 99.5 % of the opening is covered; a layer with no opening is done at once.</summary>
    public bool HasFinishedDrawing() => FillRatio() >= FILL_SUCCESS_RATIO;

    /// <summary>Fixes a finished colour on the paper, drawn over the layers before it.</summary>
    public GameObject? AddBackgroundLayer(Texture2D maskTexture, Color paintColor)
    {
        if (backgroundLayerRoot == null || backgroundLayerPrefab == null) return null;
        int n = backgroundLayerRoot.ChildCount;
        var layer = backgroundLayerPrefab.Instantiate(backgroundLayerRoot);
        var material = layer.GetComponent<MeshRenderer>()!.Material!;
        material.RenderQueue = 3000 + n;
        material.MainTexture = StencilArt.Tint(maskTexture, paintColor);
        return layer;
    }

    /// <summary>Stamps the brush along a stroke between two world positions, at most maxBrushDistance apart.</summary>
    public void Draw(Vector3 lastPosition, Vector3 position)
    {
        var p = ToCanvas(position);
        var q = ToCanvas(lastPosition);
        float distance = Vector2.Distance(p, q);
        if (distance <= maxBrushDistance) { DrawMesh(p); return; }
        int n = (int)MathF.Ceiling(distance / maxBrushDistance);
        for (int k = 1; k <= n; k++) DrawMesh(q + (p - q) * (k / (float)n));
    }

    private Vector2 ToCanvas(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) * canvasSize;
    }

    /// <summary>One stamp at a canvas position (origin at the centre): snapped to a pixel, painted, counted.</summary>
    public void DrawMesh(Vector2 pos)
    {
        if (paint == null) return;
        int a = (int)MathF.Round((pos.X + canvasSize / 2) / canvasSize * canvasCol, MidpointRounding.ToEven);
        int b = (int)MathF.Round((pos.Y + canvasSize / 2) / canvasSize * canvasRow, MidpointRounding.ToEven);
        paint.Stamp(brushTexture, currentColor, currentMask, new Vector2(a / (float)canvasCol, b / (float)canvasRow),
            new Vector2(brushCol / (float)canvasCol, brushRow / (float)canvasRow));

        int left = a - brushCol / 2, right = a + brushCol / 2 - 1;
        int bottom = b - brushRow / 2, top = b + brushRow / 2 - 1;
        int gy0 = Math.Max(bottom / 8, 0), gy1 = Math.Min(top / 8, canvasGroupRow - 1);
        int gx0 = Math.Max(left / 8, 0), gx1 = Math.Min(right / 8, canvasGroupCol - 1);
        for (int gy = gy0; gy <= gy1; gy++)
        {
            // Truncation towards zero can pick a block the rectangle misses; skip those.
            if (8 * gy > top || 8 * gy + 7 < bottom) continue;
            for (int gx = gx0; gx <= gx1; gx++)
            {
                if (8 * gx > right || 8 * gx + 7 < left) continue;
                int i = gx + canvasGroupCol * gy;
                canvasMap[i] |= brushMap[8 * gy + 7 - bottom, 8 * gx + 7 - left];
                int count = CountBit(canvasMap[i]);
                canvasBitCount += count - canvasBitCountCache[i];
                canvasBitCountCache[i] = count;
            }
        }
    }

    public static int CountBit(ulong value) => System.Numerics.BitOperations.PopCount(value);

    /// <summary>Share of the current opening covered, 0..1.</summary>
    public double FillRatio()
    {
        int open = canvasBitTotal - canvasMaskBitCount;
        return open <= 0 ? 1.0 : (canvasBitCount - canvasMaskBitCount) / (double)open;
    }
}
