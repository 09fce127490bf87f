using System.Numerics;

namespace SliceGame;

/// <summary>
/// Ear clipping for the planar polygons of the model. Corners are attribute indices into a
/// position list; the polygon winds counter-clockwise about <see cref="normal"/>, and the triangles
/// keep that winding. One object is reused by every cut, so it keeps no lists of its own.
/// </summary>
public sealed class Triangulator
{
    public List<int>? vertexIndices;
    public List<Vector3>? vertices;
    public Vector3 normal;
    public int numVertices;

    /// <summary>
    /// Triangulates the polygon whose corners are <paramref name="indices"/> (consumed: corners are
    /// removed as their ears are cut) into <paramref name="triangles"/>, three indices a triangle.
    /// Each pass cuts the first convex ear with no other corner inside or on it. Where no such ear
    /// is left (corners on an ear's edge, a polygon that is not quite planar) the pass cuts the best
    /// ear it can rather than none, so the whole polygon is still covered with k - 2 triangles.
    /// </summary>
    public void Triangulate(List<int> indices, List<Vector3> positions, Vector3 polygonNormal, List<int> triangles)
    {
        vertexIndices = indices;
        vertices = positions;
        normal = polygonNormal;
        numVertices = indices.Count;
        if (numVertices >= 3)
        {
            int passes = numVertices - 3;
            for (int pass = 0; pass < passes; pass++)
            {
                int ear = FindEar(strict: true);
                if (ear < 0) ear = FindEar(strict: false);
                if (ear < 0) ear = FindFlat();
                if (ear < 0) ear = FindConvex();
                if (ear < 0) ear = 0;
                CutEar(ear, triangles);
            }
            triangles.Add(indices[0]);
            triangles.Add(indices[1]);
            triangles.Add(indices[2]);
        }
        vertexIndices = null;
        vertices = null;
    }

    private int Prev(int j) => j == 0 ? numVertices - 1 : j - 1;
    private int Next(int j) => j == numVertices - 1 ? 0 : j + 1;

    private float Turn(int i, int j, int k)
    {
        var v = vertices!;
        return Vector3.Dot(Vector3.Cross(v[j] - v[i], v[k] - v[j]), normal);
    }

    private bool IsConvex(int j) => Turn(vertexIndices![Prev(j)], vertexIndices[j], vertexIndices[Next(j)]) > 0f;

    /// <summary>
    /// The first convex corner whose ear holds no other corner: strictly, none inside or on its
    /// edges; loosely, none strictly inside (corners on the ear's edges are allowed then), and the
    /// corner is not a pinch point the loop passes twice, since cutting there would twist the rest.
    /// </summary>
    private int FindEar(bool strict)
    {
        var l = vertexIndices!;
        for (int j = 0; j < numVertices; j++)
        {
            if (!IsConvex(j)) continue;
            int p = Prev(j), n = Next(j);
            int a = l[j], b = l[p], c = l[n];
            int sigma = Math.Sign(Turn(a, b, c));
            bool empty = true;
            for (int i = 0; i < numVertices && empty; i++)
            {
                if (i == j || i == p || i == n) continue;
                int q = l[i];
                int s1 = sigma * Math.Sign(Turn(a, b, q)), s2 = sigma * Math.Sign(Turn(b, c, q)), s3 = sigma * Math.Sign(Turn(c, a, q));
                if (strict ? s1 >= 0 && s2 >= 0 && s3 >= 0 : s1 > 0 && s2 > 0 && s3 > 0) empty = false;
                else if (!strict && Vector3.DistanceSquared(vertices![q], vertices[a]) < 1e-12f) empty = false;
            }
            if (empty) return j;
        }
        return -1;
    }

    /// <summary>A corner that makes no turn (a spike back along its own edge, or one on a straight run): cutting it costs no area.</summary>
    private int FindFlat()
    {
        var l = vertexIndices!;
        for (int j = 0; j < numVertices; j++)
            if (MathF.Abs(Turn(l[Prev(j)], l[j], l[Next(j)])) < 1e-12f) return j;
        return -1;
    }

    private int FindConvex()
    {
        for (int j = 0; j < numVertices; j++)
            if (IsConvex(j)) return j;
        return -1;
    }

    private void CutEar(int j, List<int> triangles)
    {
        var l = vertexIndices!;
        triangles.Add(l[Prev(j)]);
        triangles.Add(l[j]);
        triangles.Add(l[Next(j)]);
        l.RemoveAt(j);
        numVertices--;
    }
}
