using System.Numerics;

namespace Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Torus, Cone, HexPrism }

/// <summary>
/// Ready-made shapes centred on the origin, a unit across: cube 1, sphere diameter 1, capsule and
/// cylinder 2 high and 1 across, plane 10 x 10 facing up, quad 1 x 1 facing -z, torus 1 across,
/// cone and hexagonal prism 1 high and 1 across. Texture coordinates wrap once around round shapes
/// and cover each flat face once.
/// </summary>
public static class Primitives
{
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.HexPrism => HexPrism(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A game object with a mesh renderer showing the shape in the default lit material.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Create(type);
        r.SharedMaterial = Material.CreateDefault();
        return go;
    }

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face, chosen so u runs to the right and v up seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? (n.Y > 0 ? Vector3.UnitZ : -Vector3.UnitZ) : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            int a = b.Add(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 0));
            int bb = b.Add(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 0));
            int cc = b.Add(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 1));
            int d = b.Add(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 1));
            b.Quad(a, bb, cc, d);
        }
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere(int segments = 32, int rings = 16)
    {
        var b = new MeshBuilder();
        var profile = new (float, float, Vector2, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float v = i / (float)rings, a = (v - 0.5f) * MathF.PI;
            profile[i] = (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a)), v);
        }
        b.Lathe(profile, segments);
        return b.ToMesh("Sphere");
    }

    public static Mesh Capsule(int segments = 32, int capRings = 8)
    {
        const float radius = 0.5f, half = 0.5f; // 2 high: two half-spheres around a 1-high middle
        var b = new MeshBuilder();
        var profile = new List<(float, float, Vector2, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + i / (float)capRings * MathF.PI / 2;
            float y = -half + radius * MathF.Sin(a);
            profile.Add((radius * MathF.Cos(a), y, new Vector2(MathF.Cos(a), MathF.Sin(a)), (y + 1f) / 2f));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = i / (float)capRings * MathF.PI / 2;
            float y = half + radius * MathF.Sin(a);
            profile.Add((radius * MathF.Cos(a), y, new Vector2(MathF.Cos(a), MathF.Sin(a)), (y + 1f) / 2f));
        }
        b.Lathe(profile.ToArray(), segments);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(int segments = 32)
    {
        var b = new MeshBuilder();
        b.Lathe(new (float, float, Vector2, float)[] { (0.5f, -1f, Vector2.UnitX, 0f), (0.5f, 1f, Vector2.UnitX, 1f) }, segments);
        b.Disc(0.5f, 1f, true, segments);
        b.Disc(0.5f, -1f, false, segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Cone(int segments = 32)
    {
        var b = new MeshBuilder();
        // The slant normal leans up by the cone's half-angle.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        b.Lathe(new (float, float, Vector2, float)[] { (0.5f, -0.5f, n, 0f), (0.0001f, 0.5f, n, 1f) }, segments);
        b.Disc(0.5f, -0.5f, false, segments);
        return b.ToMesh("Cone");
    }

    public static Mesh Torus(float radius = 0.35f, float tube = 0.15f, int segments = 48, int sides = 20)
    {
        var b = new MeshBuilder();
        var profile = new (float, float, Vector2, float)[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float v = i / (float)sides, a = v * MathF.Tau;
            profile[i] = (radius + tube * MathF.Cos(a), tube * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a)), v);
        }
        b.Lathe(profile, segments);
        return b.ToMesh("Torus");
    }

    /// <summary>Six flat sides with one face of texture each, and hexagonal caps; corners point along x.</summary>
    public static Mesh HexPrism()
    {
        var b = new MeshBuilder();
        for (int s = 0; s < 6; s++)
        {
            float a0 = s * MathF.Tau / 6, a1 = (s + 1) * MathF.Tau / 6, am = (a0 + a1) / 2;
            var n = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var p0 = new Vector3(0.5f * MathF.Cos(a0), 0, 0.5f * MathF.Sin(a0));
            var p1 = new Vector3(0.5f * MathF.Cos(a1), 0, 0.5f * MathF.Sin(a1));
            int a = b.Add(p0 + new Vector3(0, -0.5f, 0), n, new Vector2(0, 0));
            int bb = b.Add(p1 + new Vector3(0, -0.5f, 0), n, new Vector2(1, 0));
            int c = b.Add(p1 + new Vector3(0, 0.5f, 0), n, new Vector2(1, 1));
            int d = b.Add(p0 + new Vector3(0, 0.5f, 0), n, new Vector2(0, 1));
            b.Quad(a, bb, c, d);
        }
        b.Disc(0.5f, 0.5f, true, 6);
        b.Disc(0.5f, -0.5f, false, 6);
        return b.ToMesh("HexPrism");
    }

    /// <summary>A flat 10 x 10 square in the xz plane facing +y, in 10 x 10 cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= cells; r++)
            for (int c = 0; c <= cells; c++)
            {
                float u = c / (float)cells, v = r / (float)cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        b.Grid(0, cells, cells);
        return b.ToMesh("Plane");
    }

    /// <summary>A 1 x 1 square in the xy plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int bb = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int c = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int d = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(a, bb, c, d);
        return b.ToMesh("Quad");
    }
}
