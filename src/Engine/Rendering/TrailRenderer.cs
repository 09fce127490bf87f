using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: points are dropped as it moves and fade out after
/// <see cref="Time"/> seconds; the ribbon is widest and brightest at the object.
/// </summary>
public sealed class TrailRenderer : EffectRenderer
{
    private Vector3[] points = new Vector3[32];
    private float[] ages = new float[32];
    private int count;
    private Vector3[] scratch = new Vector3[33];

    /// <summary>How long a point stays, in seconds.</summary>
    public float Time { get; set; } = 0.6f;
    /// <summary>A new point is dropped once the object moved this far.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public Texture2D? Texture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>While false no new points are dropped; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    public void Clear() => count = 0;

    protected internal override void Simulate(float dt)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ages[i] += dt;
            if (ages[i] > Time) continue;
            points[kept] = points[i];
            ages[kept++] = ages[i];
        }
        count = kept;
        if (!Emitting) return;
        var here = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[count - 1], here) < MinVertexDistance * MinVertexDistance) return;
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
            Array.Resize(ref ages, count * 2);
        }
        points[count] = here;
        ages[count++] = 0f;
    }

    internal override void Draw(EffectBatch batch)
    {
        if (count == 0) return;
        int n = count + 1;
        if (scratch.Length < n) scratch = new Vector3[points.Length + 1];
        // Newest first, starting at the object itself.
        scratch[0] = Transform.Position;
        for (int i = 0; i < count; i++) scratch[i + 1] = points[count - 1 - i];
        float oldest = MathUtil.Clamp01(ages[0] / MathF.Max(Time, 1e-4f));
        var endColor = Color.Lerp(StartColor, EndColor, oldest);
        float endWidth = MathUtil.LerpUnclamped(StartWidth, EndWidth, oldest);
        batch.SetBlend(Blend);
        Ribbon.Draw(batch, scratch.AsSpan(0, n), StartWidth, endWidth, StartColor, endColor, Texture);
    }
}
