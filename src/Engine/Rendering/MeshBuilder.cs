using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the primitives. Triangles are turned to face along their
/// vertices' normals, so every generator can list corners in any order and still wind clockwise
/// seen from outside.
/// </summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() < 1e-14f) return; // a pole's sliver: nothing to draw
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Joins a grid of (columns+1) x (rows+1) vertices laid out row by row from <paramref name="first"/>.</summary>
    public void Grid(int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = first + r * stride + c;
                Quad(a, a + 1, a + stride + 1, a + stride);
            }
    }

    /// <summary>
    /// Spins a profile about the y axis. Each point is (radius, height, normal in the radius/height
    /// plane, v); u runs once around. The seam column is doubled so the texture wraps cleanly.
    /// </summary>
    public void Lathe(ReadOnlySpan<(float R, float Y, Vector2 N, float V)> profile, int segments)
    {
        int first = Positions.Count;
        foreach (var p in profile)
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, a = u * MathF.Tau;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var n = new Vector3(p.N.X * cos, p.N.Y, p.N.X * sin);
                Add(new Vector3(p.R * cos, p.Y, p.R * sin), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, new Vector2(u, p.V));
            }
        Grid(first, segments, profile.Length - 1);
    }

    /// <summary>A flat disc facing up or down at height y, with its texture laid flat over it.</summary>
    public void Disc(float radius, float y, bool up, int segments, float angleOffset = 0f)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = Positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = s / (float)segments * MathF.Tau + angleOffset;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            Add(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f + (up ? z : -z) * 0.5f));
        }
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + (s + 1) % segments);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = Positions.ToArray(),
            Normals = Normals.ToArray(),
            Uv = Uvs.ToArray(),
        };
        mesh.SetTriangles(Indices.ToArray(), 0);
        return mesh;
    }
}
