using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical uses Bottom/Top, radial any of the four sides.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// Draws a sprite (or plain colour) in its rect: stretched, nine-sliced so corners keep their size,
/// or partly filled along x, y or round the centre, for bars and countdown rings.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keep the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Scales the nine-slice borders (bigger corners on the same sprite).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.NativeSize;
    }

    public override void PopulateMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        var uv = Sprite?.UvRect ?? new UiRect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { Rect: { Width: > 0, Height: > 0 } } && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && !Sprite.Border.IsZero: AddSliced(mesh, rect, Sprite); break;
            case ImageType.Filled: AddFilled(mesh, rect, uv); break;
            default: mesh.AddQuad(rect, uv); break;
        }
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f) return r;
        if (r.Width / Math.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private void AddSliced(UiMesh mesh, UiRect r, Sprite s)
    {
        var b = s.Border;
        float k = PixelsPerUnitMultiplier / s.PixelsPerUnit;
        float l = b.Left * k, rt = b.Right * k, bt = b.Bottom * k, tp = b.Top * k;
        // Corners shrink together when the rect is smaller than the borders.
        if (l + rt > r.Width && l + rt > 0) { float f = r.Width / (l + rt); l *= f; rt *= f; }
        if (bt + tp > r.Height && bt + tp > 0) { float f = r.Height / (bt + tp); bt *= f; tp *= f; }

        // On the stack: every sliced image (most buttons and panels) is meshed again each frame it is drawn.
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rt, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bt, r.YMax - tp, r.YMax };
        var tex = s.Texture;
        Span<float> us = stackalloc float[] { s.Rect.X / tex.Width, (s.Rect.X + b.Left) / tex.Width, (s.Rect.XMax - b.Right) / tex.Width, s.Rect.XMax / tex.Width };
        Span<float> vs = stackalloc float[] { s.Rect.Y / tex.Height, (s.Rect.Y + b.Bottom) / tex.Height, (s.Rect.YMax - b.Top) / tex.Height, s.Rect.YMax / tex.Height };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                mesh.AddQuad(new UiRect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]),
                    new UiRect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]));
    }

    private void AddFilled(UiMesh mesh, UiRect r, UiRect uv)
    {
        float f = FillAmount;
        if (f <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right)
                    mesh.AddQuad(new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), new UiRect(uv.XMax - uv.Width * f, uv.Y, uv.Width * f, uv.Height));
                else
                    mesh.AddQuad(new UiRect(r.X, r.Y, r.Width * f, r.Height), new UiRect(uv.X, uv.Y, uv.Width * f, uv.Height));
                break;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top)
                    mesh.AddQuad(new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), new UiRect(uv.X, uv.YMax - uv.Height * f, uv.Width, uv.Height * f));
                else
                    mesh.AddQuad(new UiRect(r.X, r.Y, r.Width, r.Height * f), new UiRect(uv.X, uv.Y, uv.Width, uv.Height * f));
                break;
            default: AddRadial(mesh, r, uv, f); break;
        }
    }

    /// <summary>
    /// A pie from the centre: the sweep starts at the middle of the origin side and runs the given
    /// fraction of a turn. Fan points are placed where the sweep crosses the rect's edges and at the
    /// corners between, so every triangle is exact.
    /// </summary>
    private void AddRadial(UiMesh mesh, UiRect r, UiRect uv, float f)
    {
        var c = r.Center;
        float start = FillOrigin switch { FillOrigin.Bottom => -90f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        // On the stack, as a filled image (a timer's ring) is meshed again every frame it is drawn:
        // the start, the corners the sweep passes, and its end, in order along the sweep.
        Span<Vector2> corners = stackalloc Vector2[] { r.Max, new Vector2(r.X, r.YMax), r.Min, new Vector2(r.XMax, r.Y) };
        Span<float> stepBuffer = stackalloc float[corners.Length + 2];
        int count = 0;
        stepBuffer[count++] = 0f;
        foreach (var p in corners)
        {
            float a = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;
            float along = ((a - start) * dir % 360f + 360f) % 360f;
            if (along > 0f && along < sweep) stepBuffer[count++] = along;
        }
        stepBuffer[count++] = sweep;
        var steps = stepBuffer[..count];
        steps.Sort();

        UiVertex At(Vector2 p) => new(p, new Vector2(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height));
        var centre = At(c);
        for (int i = 0; i + 1 < steps.Length; i++)
        {
            if (steps[i + 1] - steps[i] <= 1e-4f) continue;
            mesh.AddTriangle(centre, At(EdgePoint(r, start + dir * steps[i])), At(EdgePoint(r, start + dir * steps[i + 1])));
        }
    }

    /// <summary>Where a ray from the rect's centre at an angle (degrees, counter-clockwise from +x) leaves the rect.</summary>
    private static Vector2 EdgePoint(UiRect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.Width / 2f, hy = r.Height / 2f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }
}
