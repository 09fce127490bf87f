using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A fill-bucket pour on a <see cref="PaintCanvas"/>: a round pool of colour that waits a moment at its
/// start size, then widens at a steady rate until it reaches its largest size, painting only inside a
/// region (the red channel of a mask; the whole canvas without one). Each step paints just the ring the
/// pool grew by, so a pour over a big canvas costs no more per frame than the new edge it adds.
/// Sizes are diameters in canvas units (0..1 across the canvas), like <see cref="PaintCanvas.Stamp"/>.
/// </summary>
public sealed class GrowingFill
{
    private readonly PaintCanvas canvas;
    private Texture2D? region;
    private Color32 paint;
    private float paintedRadius = -1f;

    public GrowingFill(PaintCanvas canvas) => this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));

    /// <summary>How long the pool keeps its start size before it widens.</summary>
    public float WaitSeconds { get; set; } = 0.15f;
    /// <summary>How fast the diameter grows, canvas units per second.</summary>
    public float GrowthPerSecond { get; set; } = 1f;
    /// <summary>The largest diameter; reaching it ends the pour.</summary>
    public float MaxSize { get; set; } = 2f * MathF.Sqrt(2f);

    public bool IsGrowing { get; private set; }
    public Vector2 Centre { get; private set; }
    public float Size { get; private set; }
    public float Elapsed { get; private set; }
    public Texture2D? Region => region;

    /// <summary>Starts a pour at a point and paints its first pool at once.</summary>
    public void Start(Vector2 centre, float size, Color colour, Texture2D? regionMask)
    {
        Centre = centre;
        Size = MathF.Min(MathF.Max(size, 0f), MaxSize);
        Elapsed = 0f;
        region = regionMask;
        paint = colour.ToColor32();
        paintedRadius = -1f;
        IsGrowing = true;
        PaintPool();
    }

    /// <summary>
    /// Advances the pour by <paramref name="dt"/>: after the wait it widens, stopping at
    /// <see cref="MaxSize"/>; the pool is painted on every step, the last one too. Returns whether it grows on.
    /// </summary>
    public bool Step(float dt)
    {
        if (!IsGrowing) return false;
        Elapsed += dt;
        if (Elapsed > WaitSeconds)
        {
            float next = Size + GrowthPerSecond * dt;
            if (next >= MaxSize)
            {
                next = MaxSize;
                IsGrowing = false;
            }
            Size = next;
        }
        PaintPool();
        return IsGrowing;
    }

    /// <summary>Ends the pour where it is; what it painted stays.</summary>
    public void Stop()
    {
        IsGrowing = false;
        region = null;
    }

    // Paints the pixels whose centres lie inside the pool but outside the part painted before, row by
    // row as two spans either side of the inner circle.
    private void PaintPool()
    {
        int w = canvas.Width, h = canvas.Height;
        float cx = Centre.X * w, cy = Centre.Y * h;
        // The pool is round in canvas units; on a canvas that is not square it is an ellipse in pixels.
        float rx = Size * 0.5f * w, ry = Size * 0.5f * h;
        float innerX = paintedRadius * w, innerY = paintedRadius * h;
        if (rx <= 0f || ry <= 0f) return;
        var pixels = canvas.Texture.Pixels;
        int y0 = Math.Max(0, (int)MathF.Ceiling(cy - ry - 0.5f)), y1 = Math.Min(h - 1, (int)MathF.Floor(cy + ry - 0.5f));
        bool changed = false;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            float outer = 1f - dy * dy;
            if (outer < 0f) continue;
            float wo = MathF.Sqrt(outer) * rx;
            int xa = Math.Max(0, (int)MathF.Ceiling(cx - wo - 0.5f)), xb = Math.Min(w - 1, (int)MathF.Floor(cx + wo - 0.5f));
            int ia = int.MaxValue, ib = int.MinValue;
            if (paintedRadius > 0f)
            {
                float di = (y + 0.5f - cy) / innerY;
                float inner = 1f - di * di;
                if (inner >= 0f)
                {
                    float wi = MathF.Sqrt(inner) * innerX;
                    ia = (int)MathF.Ceiling(cx - wi - 0.5f);
                    ib = (int)MathF.Floor(cx + wi - 0.5f);
                }
            }
            if (ia > ib) changed |= PaintSpan(pixels, y, xa, xb);
            else
            {
                changed |= PaintSpan(pixels, y, xa, Math.Min(xb, ia - 1));
                changed |= PaintSpan(pixels, y, Math.Max(xa, ib + 1), xb);
            }
        }
        paintedRadius = Size * 0.5f;
        if (changed) canvas.Texture.Apply();
    }

    private bool PaintSpan(Color32[] pixels, int y, int x0, int x1)
    {
        if (x0 > x1) return false;
        int w = canvas.Width, row = y * w;
        var mask = region;
        if (mask == null)
        {
            Array.Fill(pixels, paint, row + x0, x1 - x0 + 1);
            return true;
        }
        bool any = false;
        int mw = mask.Width, mh = mask.Height;
        var inside = mask.Pixels;
        int mrow = (mh == canvas.Height ? y : (int)((y + 0.5f) / canvas.Height * mh)) * mw;
        for (int x = x0; x <= x1; x++)
        {
            int mx = mw == w ? x : (int)((x + 0.5f) / w * mw);
            if (inside[mrow + mx].R == 0) continue;
            pixels[row + x] = paint;
            any = true;
        }
        return any;
    }
}
