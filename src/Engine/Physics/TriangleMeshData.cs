using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Plain triangle data for mesh colliders: positions, three indices per triangle and, optionally, one
/// texture coordinate per position (origin bottom-left) so ray hits can tell where they landed.
/// </summary>
public sealed class TriangleMeshData
{
    public TriangleMeshData(Vector3[] positions, int[] indices, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (int i in indices)
            if (i < 0 || i >= positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} positions.", nameof(indices));
        if (uvs != null && uvs.Length != positions.Length) throw new ArgumentException("One texture coordinate per position is needed.", nameof(uvs));
        Positions = positions;
        Indices = indices;
        Uvs = uvs;
        AssetRegistry.Track(this);
    }

    public Vector3[] Positions { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>A unit quad in the xy plane facing -z (towards a camera looking along +z), uv (0,0) at its bottom-left.</summary>
    public static TriangleMeshData Quad(float width = 1f, float height = 1f)
    {
        float w = width * 0.5f, h = height * 0.5f;
        return new TriangleMeshData(
            new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) },
            new[] { 0, 2, 1, 0, 3, 2 },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
    }

    /// <summary>The texture coordinate of a point on a triangle, by its barycentric weights.</summary>
    public Vector2 UvOnTriangle(int triangle, Vector3 point)
    {
        if (Uvs == null || triangle < 0 || triangle >= TriangleCount) return Vector2.Zero;
        int i0 = Indices[triangle * 3], i1 = Indices[triangle * 3 + 1], i2 = Indices[triangle * 3 + 2];
        var (u, v, w) = Barycentric(point, Positions[i0], Positions[i1], Positions[i2]);
        return Uvs[i0] * u + Uvs[i1] * v + Uvs[i2] * w;
    }

    /// <summary>The triangle nearest a point (for hits on shapes that do not name their triangle).</summary>
    public int NearestTriangle(Vector3 point)
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int t = 0; t < TriangleCount; t++)
        {
            var a = Positions[Indices[t * 3]]; var b = Positions[Indices[t * 3 + 1]]; var c = Positions[Indices[t * 3 + 2]];
            var (u, v, w) = Barycentric(point, a, b, c);
            var onPlane = a * u + b * v + c * w;
            float outside = MathF.Max(0, -u) + MathF.Max(0, -v) + MathF.Max(0, -w);
            float d = Vector3.DistanceSquared(point, onPlane) + outside * outside;
            if (d < bestDist) { bestDist = d; best = t; }
        }
        return best;
    }

    private static (float, float, float) Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a; var v1 = c - a; var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f) return (1, 0, 0);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return (1 - v - w, v, w);
    }
}
