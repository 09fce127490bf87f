using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Paints lines onto a surface's own texture (a car park's ground, a sheet of paper) in texture space:
/// a CPU <see cref="PaintCanvas"/> with a round soft brush, dabbed along each stroke at most
/// <see cref="Spacing"/> apart so a fast finger still leaves an unbroken line. Put <see cref="Texture"/>
/// on the surface's material as "_MainTex"; <see cref="PlaneUv"/> finds where a world point lies on
/// a flat plane mesh. Painting allocates nothing.
/// </summary>
public sealed class SurfacePainter
{
    private Texture2D? clearPicture;
    private Color background;

    public SurfacePainter(int width, int height, Color background)
    {
        this.background = background;
        Canvas = new PaintCanvas(width, height, background);
    }

    public PaintCanvas Canvas { get; }
    public Texture2D Texture => Canvas.Texture;

    /// <summary>The brush's picture; white in the middle fading out at the rim.</summary>
    public Texture2D Brush { get; set; } = EffectTextures.SoftCircle;

    /// <summary>The brush's width in texture units (0..1 across the canvas); its height follows the canvas's shape.</summary>
    public float BrushSize { get; set; } = 0.03f;

    /// <summary>Largest gap between two dabs of a stroke, in texture units.</summary>
    public float Spacing { get; set; } = 0.008f;

    /// <summary>The paint's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Dabs painted since the painter was made (a benchmark or test can count them).</summary>
    public long DabCount { get; private set; }

    /// <summary>The picture a clear restores; without one the canvas clears to its background colour.</summary>
    public void SetClearPicture(Texture2D? picture)
    {
        clearPicture = picture;
        Clear();
    }

    /// <summary>Wipes every painted line.</summary>
    public void Clear()
    {
        if (clearPicture != null) Canvas.ClearTo(clearPicture);
        else Canvas.Clear(background);
    }

    /// <summary>One dab of the brush at a texture point.</summary>
    public void Dab(Vector2 uv)
    {
        float aspect = Canvas.Width / (float)Canvas.Height;
        Canvas.Stamp(Brush, Color, null, uv, new Vector2(BrushSize, BrushSize * aspect));
        DabCount++;
    }

    /// <summary>
    /// A line from one texture point to another: one dab at <paramref name="to"/> when they lie within
    /// <see cref="Spacing"/>, else evenly spaced dabs from just past <paramref name="from"/> up to
    /// <paramref name="to"/>. Returns how many dabs were painted.
    /// </summary>
    public int Line(Vector2 from, Vector2 to)
    {
        float distance = Vector2.Distance(from, to);
        if (distance <= Spacing) { Dab(to); return 1; }
        int n = (int)MathF.Ceiling(distance / Spacing);
        for (int i = 1; i <= n; i++) Dab(from + (to - from) * (i / (float)n));
        return n;
    }

    /// <summary>
    /// Where a world point lies in the texture of a flat plane mesh <paramref name="meshSize"/> across
    /// (the engine's plane is 10 x 10, texture u along its local x and v along its local z).
    /// </summary>
    public static Vector2 PlaneUv(Transform plane, Vector3 world, float meshSize = 10f)
    {
        var local = plane.InverseTransformPoint(world);
        return new Vector2(local.X / meshSize + 0.5f, local.Z / meshSize + 0.5f);
    }
}
