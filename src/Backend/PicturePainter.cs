using System.Globalization;

namespace Backend;

/// <summary>A straight (not premultiplied) colour with channels from 0 to 1.</summary>
public readonly record struct Paint(float R, float G, float B, float A = 1f)
{
    /// <summary>"#RRGGBB".</summary>
    public static Paint Hex(string hex, float alpha = 1f)
    {
        int v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Paint(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
    }

    public Paint WithAlpha(float alpha) => this with { A = alpha };
}

/// <summary>
/// A small canvas for the stand-in's cartoon pictures. Shapes are signed distances (negative inside,
/// in pixels) laid one over another with soft one-pixel edges, each only over its own bounding box.
/// Coordinates are pixels from the top-left of the current cell (<see cref="SetCell"/>), y down, the
/// way PNG stores rows.
/// </summary>
public sealed class PicturePainter
{
    readonly float[] pixels; // r, g, b, a per pixel
    float originX, originY;

    public PicturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Moves the drawing origin to a cell's top-left corner.</summary>
    public void SetCell(float left, float top) => (originX, originY) = (left, top);

    /// <summary>Paints where <paramref name="distance"/> is below zero, inside the given box (cell coordinates).</summary>
    public void Fill(float left, float top, float right, float bottom, Func<float, float, float> distance, Paint paint)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left + originX - 1)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right + originX + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(top + originY - 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom + originY + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(x + 0.5f - originX, y + 0.5f - originY), 0f, 1f) * paint.A;
                if (coverage > 0f) Blend((y * Width + x) * 4, paint, coverage);
            }
    }

    public void Circle(float cx, float cy, float r, Paint paint) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => Length(x - cx, y - cy) - r, paint);

    /// <summary>An ellipse; its distance is close to exact near the edge, which is all soft edges need.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Paint paint) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            float k = Length(dx, dy);
            float gradient = Length(dx / rx, dy / ry);
            return gradient > 0f ? k * (k - 1f) / gradient : -Math.Min(rx, ry);
        }, paint);

    public void RoundedRect(float cx, float cy, float halfWidth, float halfHeight, float radius, Paint paint) =>
        Fill(cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - halfWidth + radius, qy = MathF.Abs(y - cy) - halfHeight + radius;
            return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, paint);

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(float ax, float ay, float bx, float by, float radius, Paint paint) =>
        Fill(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius,
            (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - radius, paint);

    /// <summary>
    /// A round-ended stroke along part of a circle, from one angle to another in degrees, measured
    /// clockwise from the right (y runs down, so 0 to 180 is the lower half: a smile).
    /// </summary>
    public void Arc(float cx, float cy, float r, float thickness, float fromDegrees, float toDegrees, Paint paint)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        float ex0 = cx + r * MathF.Cos(from), ey0 = cy + r * MathF.Sin(from);
        float ex1 = cx + r * MathF.Cos(to), ey1 = cy + r * MathF.Sin(to);
        float half = thickness / 2f;
        Fill(cx - r - half, cy - r - half, cx + r + half, cy + r + half, (x, y) =>
        {
            float angle = MathF.Atan2(y - cy, x - cx);
            if (angle < from) angle += 2f * MathF.PI;
            if (angle >= from && angle <= to) return MathF.Abs(Length(x - cx, y - cy) - r) - half;
            return MathF.Min(Length(x - ex0, y - ey0), Length(x - ex1, y - ey1)) - half;
        }, paint);
    }

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Paint paint)
    {
        // Inside when on the same side of all three edges, whichever way round the corners are given.
        float winding = MathF.Sign((bx - ax) * (cy - ay) - (by - ay) * (cx - ax));
        Fill(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Max(ay, MathF.Max(by, cy)),
            (x, y) =>
            {
                float edge = MathF.Min(SegmentDistance(x, y, ax, ay, bx, by), MathF.Min(SegmentDistance(x, y, bx, by, cx, cy), SegmentDistance(x, y, cx, cy, ax, ay)));
                bool inside = Side(x, y, ax, ay, bx, by) * winding >= 0 && Side(x, y, bx, by, cx, cy) * winding >= 0 && Side(x, y, cx, cy, ax, ay) * winding >= 0;
                return inside ? -edge : edge;
            }, paint);
    }

    /// <summary>The picture as 8-bit RGBA, rows top first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(pixels[i], 0f, 1f) * 255f);
        return bytes;
    }

    public byte[] ToPng() => PngWriter.Encode(Width, Height, ToRgba());

    void Blend(int at, Paint paint, float alpha)
    {
        float under = pixels[at + 3] * (1f - alpha);
        float total = alpha + under;
        pixels[at] = (paint.R * alpha + pixels[at] * under) / total;
        pixels[at + 1] = (paint.G * alpha + pixels[at + 1] * under) / total;
        pixels[at + 2] = (paint.B * alpha + pixels[at + 2] * under) / total;
        pixels[at + 3] = total;
    }

    static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    static float Side(float x, float y, float ax, float ay, float bx, float by) => (bx - ax) * (y - ay) - (by - ay) * (x - ax);

    static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float lengthSquared = dx * dx + dy * dy;
        float t = lengthSquared > 0f ? Math.Clamp(((x - ax) * dx + (y - ay) * dy) / lengthSquared, 0f, 1f) : 0f;
        return Length(x - ax - t * dx, y - ay - t * dy);
    }
}
