using System.Numerics;

namespace Engine.Rendering;

/// <summary>A strip through a list of points, facing the camera, with width and colour blended along it.</summary>
public sealed class LineRenderer : EffectRenderer
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] scratch = Array.Empty<Vector3>();

    /// <summary>Points are in world space, or in the object's space when false.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public int PositionCount => positions.Length;
    public Vector3 GetPosition(int index) => positions[index];
    public void SetPosition(int index, Vector3 position) => positions[index] = position;
    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    internal override void Draw(EffectBatch batch)
    {
        int n = positions.Length + (Loop && positions.Length > 2 ? 1 : 0);
        if (n < 2) return;
        if (scratch.Length < n) scratch = new Vector3[n];
        var toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i % positions.Length];
            scratch[i] = UseWorldSpace ? p : Vector3.Transform(p, toWorld);
        }
        batch.SetBlend(Blend);
        Ribbon.Draw(batch, scratch.AsSpan(0, n), StartWidth, EndWidth, StartColor, EndColor, Texture);
    }
}
