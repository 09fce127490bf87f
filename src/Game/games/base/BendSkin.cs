using System.Numerics;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// A mesh that follows a chain of bones standing one above the next. Each vertex belongs to the two
/// bones whose rest heights hold it, weighted by where it lies between them (below the lowest bone it
/// follows the lowest, above the highest the highest), so the surface bends smoothly along its height
/// instead of breaking into rigid slices. Positions are in the space of the figure that owns the
/// bones; <see cref="Deform"/> writes the bent vertices and normals into the mesh in place.
/// </summary>
public sealed class BendSkin
{
    private readonly Vector3[] restPositions;
    private readonly Vector3[] restNormals;
    private readonly int[] lowerBone;
    private readonly float[] upperWeight;
    private readonly Matrix4x4[] inverseRest;
    private readonly Matrix4x4[] skinning;
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;

    /// <param name="mesh">The figure's mesh at rest; its vertices and normals are rewritten by each deform.</param>
    /// <param name="boneRest">Each bone's rest matrix in the figure's space, lowest first; only the
    /// heights of their origins decide the weights.</param>
    public BendSkin(Mesh mesh, ReadOnlySpan<Matrix4x4> boneRest)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (boneRest.Length == 0) throw new ArgumentException("A skin needs at least one bone.", nameof(boneRest));
        Mesh = mesh;
        BoneCount = boneRest.Length;
        inverseRest = new Matrix4x4[BoneCount];
        skinning = new Matrix4x4[BoneCount];
        var heights = new float[BoneCount];
        for (int b = 0; b < BoneCount; b++)
        {
            if (!Matrix4x4.Invert(boneRest[b], out inverseRest[b])) throw new ArgumentException($"Bone {b} has a rest matrix that cannot be inverted.", nameof(boneRest));
            heights[b] = boneRest[b].Translation.Y;
            if (b > 0 && heights[b] <= heights[b - 1]) throw new ArgumentException("The bones must stand one above the next.", nameof(boneRest));
        }

        restPositions = (Vector3[])mesh.Vertices.Clone();
        restNormals = mesh.Normals.Length == restPositions.Length ? (Vector3[])mesh.Normals.Clone() : new Vector3[restPositions.Length];
        positions = mesh.Vertices;
        normals = mesh.Normals.Length == restPositions.Length ? mesh.Normals : restNormals.ToArray();
        if (!ReferenceEquals(normals, mesh.Normals)) mesh.Normals = normals;
        lowerBone = new int[restPositions.Length];
        upperWeight = new float[restPositions.Length];
        for (int v = 0; v < restPositions.Length; v++) (lowerBone[v], upperWeight[v]) = Weigh(restPositions[v].Y, heights);
    }

    public Mesh Mesh { get; }
    public int BoneCount { get; }
    public int VertexCount => restPositions.Length;

    /// <summary>The lower bone of a vertex and the share of the bone above it.</summary>
    public (int Lower, float UpperShare) WeightOf(int vertex) => (lowerBone[vertex], upperWeight[vertex]);

    private static (int, float) Weigh(float y, float[] heights)
    {
        if (y <= heights[0]) return (0, 0f);
        for (int b = 0; b + 1 < heights.Length; b++)
            if (y < heights[b + 1]) return (b, (y - heights[b]) / (heights[b + 1] - heights[b]));
        return (heights.Length - 1, 0f);
    }

    /// <summary>Bends the mesh to the bones' current matrices in the figure's space, lowest first.</summary>
    public void Deform(ReadOnlySpan<Matrix4x4> bonePose)
    {
        if (bonePose.Length != BoneCount) throw new ArgumentException($"The skin has {BoneCount} bones, not {bonePose.Length}.", nameof(bonePose));
        for (int b = 0; b < BoneCount; b++) skinning[b] = inverseRest[b] * bonePose[b];
        int last = BoneCount - 1;
        // Vertices come in rings of one height, so the blend of the one before is usually the one needed.
        int blendedLower = -1;
        float blendedShare = -1f;
        Matrix4x4 m = Matrix4x4.Identity;
        for (int v = 0; v < restPositions.Length; v++)
        {
            int lower = lowerBone[v];
            float share = upperWeight[v];
            if (lower != blendedLower || share != blendedShare)
            {
                m = share > 0f && lower < last ? Blend(in skinning[lower], in skinning[lower + 1], share) : skinning[lower];
                blendedLower = lower;
                blendedShare = share;
            }
            positions[v] = Vector3.Transform(restPositions[v], m);
            var n = Vector3.TransformNormal(restNormals[v], m);
            float length = n.Length();
            normals[v] = length > 1e-12f ? n / length : restNormals[v];
        }
        Mesh.MarkChanged();
    }

    // Only the rotation and translation rows are blended: skinning matrices have no projection.
    private static Matrix4x4 Blend(in Matrix4x4 a, in Matrix4x4 b, float t)
    {
        float s = 1f - t;
        return new Matrix4x4(
            a.M11 * s + b.M11 * t, a.M12 * s + b.M12 * t, a.M13 * s + b.M13 * t, 0f,
            a.M21 * s + b.M21 * t, a.M22 * s + b.M22 * t, a.M23 * s + b.M23 * t, 0f,
            a.M31 * s + b.M31 * t, a.M32 * s + b.M32 * t, a.M33 * s + b.M33 * t, 0f,
            a.M41 * s + b.M41 * t, a.M42 * s + b.M42 * t, a.M43 * s + b.M43 * t, 1f);
    }
}
