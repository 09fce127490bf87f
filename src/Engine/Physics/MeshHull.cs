using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Convex colliders from meshes. Only the corners the mesh's triangles use count (a mesh may carry
/// vertices no triangle names, such as the far side of a sliced piece), corners at one place count
/// once, and a dense mesh is thinned to its outermost corners in evenly spread directions, so the
/// hull stays cheap for the physics to test against.
/// </summary>
public static class MeshHull
{
    public const int DefaultMaxPoints = 64;

    /// <summary>The hull corners of a mesh (in its own space); at most <paramref name="maxPoints"/> of them.</summary>
    public static Vector3[] Points(Mesh mesh, int maxPoints = DefaultMaxPoints)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxPoints < 4) throw new ArgumentOutOfRangeException(nameof(maxPoints), "A hull needs at least four corners.");
        var vertices = mesh.Vertices;
        var used = new HashSet<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
            foreach (int i in mesh.GetTriangles(s)) used.Add(i);
        var distinct = new List<Vector3>();
        var seen = new HashSet<(int, int, int)>();
        foreach (int i in used.Order())
        {
            var p = vertices[i] * 1e4f;
            if (seen.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)))) distinct.Add(vertices[i]);
        }
        if (distinct.Count <= maxPoints) return distinct.ToArray();

        // The farthest corner along each of maxPoints directions spread evenly over the sphere.
        var picked = new List<Vector3>(maxPoints);
        var taken = new HashSet<int>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int k = 0; k < maxPoints; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / maxPoints, r = MathF.Sqrt(1f - y * y), a = golden * k;
            var dir = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            int best = 0;
            float bestDot = float.NegativeInfinity;
            for (int i = 0; i < distinct.Count; i++)
            {
                float d = Vector3.Dot(distinct[i], dir);
                if (d > bestDot) { bestDot = d; best = i; }
            }
            if (taken.Add(best)) picked.Add(distinct[best]);
        }
        return picked.ToArray();
    }

    /// <summary>Fits the hull collider to the mesh's corners.</summary>
    public static ConvexHullCollider FitTo(this ConvexHullCollider hull, Mesh mesh, int maxPoints = DefaultMaxPoints)
    {
        hull.Points = Points(mesh, maxPoints);
        return hull;
    }
}
