using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace ShaveGame;

/// <summary>A patch of hair in the hair texture: an ellipse in texture coordinates and the group it belongs to.</summary>
public readonly record struct HairRegion(Vector2 Centre, Vector2 Radii, int Group, int Strands);

/// <summary>
/// The pictures and shapes the shave levels are made of: the hair texture (red = density, green =
/// group value) with the brown strands shown over the skin, the razor's soft round footprint, and the
/// curved skin patches the hair lies on, each a mesh with texture coordinates and a matching collider.
/// </summary>
public static class ShaveArt
{
    public const int HairPixels = 256, FootprintPixels = 32;
    public const int GroupGap = 32;
    public static readonly Color Strand = Color.FromHex("#5A3A24"), StrandLight = Color.FromHex("#7A5034");

    /// <summary>
    /// Curly strands scattered over the regions, each kept inside its ellipse so a razor stroke over the
    /// ellipse reaches it. Returns the data texture and the strands as they are shown.
    /// </summary>
    public static (Texture2D Data, Texture2D Shown) Hair(int size, int gap, IReadOnlyList<HairRegion> regions, int seed = 7)
    {
        var data = new Texture2D(size, size, new Color32(0, 0, 0, 0)) { Name = "HairData", Filter = FilterMode.Point };
        var shown = new Texture2D(size, size, Strand.ToColor32() with { A = 0 }) { Name = "Hair" };
        var random = new Random(seed);
        foreach (var region in regions)
        {
            var ink = Color.Lerp(Strand, StrandLight, 0.5f).ToColor32();
            byte green = (byte)Math.Clamp(region.Group * gap, 0, 255);
            for (int s = 0; s < region.Strands; s++)
            {
                // A point inside the ellipse, then a short curl drawn two pixels thick.
                float a = (float)(random.NextDouble() * MathF.Tau), d = MathF.Sqrt((float)random.NextDouble()) * 0.85f;
                var p = region.Centre + new Vector2(MathF.Cos(a) * region.Radii.X, MathF.Sin(a) * region.Radii.Y) * d;
                float heading = -MathF.PI / 2f + (float)(random.NextDouble() - 0.5) * 1.6f;
                float curl = (float)(random.NextDouble() - 0.5) * 0.5f;
                int length = 5 + random.Next(6);
                var colour = random.Next(3) == 0 ? Strand.ToColor32() : ink;
                for (int k = 0; k < length; k++)
                {
                    if (!Inside(region, p)) break;
                    int x = (int)(p.X * size), y = (int)(p.Y * size);
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++)
                        {
                            data.SetPixel(x + dx, y + dy, new Color32(255, green, 0, 255));
                            shown.SetPixel(x + dx, y + dy, colour);
                        }
                    heading += curl;
                    p += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) / size;
                }
            }
        }
        data.Apply();
        shown.Apply();
        return (data, shown);
    }

    private static bool Inside(HairRegion r, Vector2 p)
    {
        var q = (p - r.Centre) / r.Radii;
        return q.LengthSquared() <= 1f;
    }

    /// <summary>The razor's footprint: full strength over most of its square, softening to nothing at the rim.</summary>
    public static Texture2D Footprint(int size = FootprintPixels)
    {
        var t = new Texture2D(size, size) { Name = "RazorFootprint" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                byte s = (byte)(255 * Math.Clamp((0.5f - d) / 0.15f, 0f, 1f));
                t.SetPixel(x, y, new Color32(s, s, s, s));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A skin patch the hair lies on: a grid over <paramref name="surface"/> (u and v from 0 to 1 give a
    /// point and its outward normal), with texture coordinates from <paramref name="uvMin"/> to
    /// <paramref name="uvMax"/>, drawn with <paramref name="material"/> and hit by rays on the "Floor" layer.
    /// </summary>
    public static GameObject Patch(Transform parent, string name, Func<float, float, (Vector3 Point, Vector3 Normal)> surface,
        Vector2 uvMin, Vector2 uvMax, Material material, int columns = 16, int rows = 16)
    {
        int stride = columns + 1;
        var positions = new Vector3[stride * (rows + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                float u = i / (float)columns, v = j / (float)rows;
                var (point, normal) = surface(u, v);
                int k = j * stride + i;
                positions[k] = point;
                normals[k] = Vector3.Normalize(normal);
                uvs[k] = uvMin + (uvMax - uvMin) * new Vector2(u, v);
            }
        var indices = new List<int>(columns * rows * 6);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = j * stride + i;
                Facing(indices, positions, normals, a, a + 1, a + stride + 1);
                Facing(indices, positions, normals, a, a + stride + 1, a + stride);
            }
        var mesh = new Mesh(name) { Vertices = positions, Normals = normals, Uv = uvs, Triangles = indices.ToArray() };
        mesh.RecalculateBounds();
        var go = new GameObject(name, parent) { Layer = GameLayers.Floor };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        go.AddComponent<MeshCollider>().Mesh = new TriangleMeshData(positions, indices.ToArray(), uvs);
        return go;
    }

    // Adds a triangle wound so that its face points along the surface's outward normal (the side rays hit).
    private static void Facing(List<int> indices, Vector3[] p, Vector3[] n, int a, int b, int c)
    {
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A piece of an ellipsoid's surface seen from the front (-z): yaw across, pitch up, in degrees.</summary>
    public static Func<float, float, (Vector3, Vector3)> Ellipsoid(Vector3 centre, Vector3 radii, float yawFrom, float yawTo, float pitchFrom, float pitchTo) =>
        (u, v) =>
        {
            float yaw = MathUtil.Lerp(yawFrom, yawTo, u) * MathUtil.Deg2Rad, pitch = MathUtil.Lerp(pitchFrom, pitchTo, v) * MathUtil.Deg2Rad;
            var unit = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), -MathF.Cos(pitch) * MathF.Cos(yaw));
            return (centre + unit * radii, unit / radii);
        };

    /// <summary>
    /// A piece of a round limb from <paramref name="from"/> to <paramref name="to"/> (u along it), seen from
    /// the front: v turns around it from <paramref name="angleFrom"/> to <paramref name="angleTo"/> degrees, 0 facing the camera.
    /// </summary>
    public static Func<float, float, (Vector3, Vector3)> Limb(Vector3 from, Vector3 to, float radius, float angleFrom, float angleTo)
    {
        var along = Vector3.Normalize(to - from);
        var front = -Vector3.UnitZ - along * Vector3.Dot(-Vector3.UnitZ, along);
        front = Vector3.Normalize(front);
        var side = Vector3.Cross(front, along);
        return (u, v) =>
        {
            float angle = MathUtil.Lerp(angleFrom, angleTo, v) * MathUtil.Deg2Rad;
            var unit = front * MathF.Cos(angle) + side * MathF.Sin(angle);
            return (Vector3.Lerp(from, to, u) + unit * radius, unit);
        };
    }
}
