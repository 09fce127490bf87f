using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a drawn triangle: a laid-out canvas position and a texture coordinate (origin bottom-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>The triangles a graphic draws, three vertices each, in laid-out canvas units.</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();

    public void Clear() => Vertices.Clear();

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c) { Vertices.Add(a); Vertices.Add(b); Vertices.Add(c); }

    /// <summary>A rectangle textured with a rectangle of texture coordinates.</summary>
    public void AddQuad(UiRect r, UiRect uv)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var a = new UiVertex(r.Min, uv.Min);
        var b = new UiVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y));
        var c = new UiVertex(r.Max, uv.Max);
        var d = new UiVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Total covered area (for checks of fills).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Vertices.Count; i += 3)
        {
            var a = Vertices[i].Position; var b = Vertices[i + 1].Position; var c = Vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return sum;
    }

    /// <summary>The smallest rect holding every vertex.</summary>
    public UiRect Bounds()
    {
        if (Vertices.Count == 0) return default;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var v in Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return UiRect.FromMinMax(min, max);
    }
}
