using System.Numerics;
using Engine.Rendering;

namespace Engine.Paths;

/// <summary>
/// A round tube swept along a flat path: rings of <c>sides</c> vertices at every joint of the path
/// and along each piece at most <c>maxStep</c> apart (arcs in short chords), joined into one mesh.
/// The tube lies in the path's x, y plane, with its own z the depth; u runs round it, v along it.
/// </summary>
public static class TubeMesh
{
    public static Mesh Build(PiecewisePath path, float radius, Vector2 offset = default, int sides = 12, float maxStep = 0.2f, string name = "Tube")
    {
        var builder = new MeshBuilder();
        int rings = 0;
        float before = 0f;
        foreach (var piece in path.Pieces)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / MathF.Max(1e-3f, maxStep)));
            // The joint ring is shared: every piece after the first starts at the last one's end ring.
            for (int i = rings == 0 ? 0 : 1; i <= steps; i++)
            {
                var (point, tangent) = piece.At(piece.Length * i / steps);
                Ring(builder, point + offset, tangent, radius, sides, before + piece.Length * i / steps);
                rings++;
            }
            before += piece.Length;
        }
        if (rings >= 2) builder.Grid(0, sides, rings - 1);
        return builder.ToMesh(name);
    }

    private static void Ring(MeshBuilder builder, Vector2 centre, Vector2 tangent, float radius, int sides, float along)
    {
        var side = new Vector3(-tangent.Y, tangent.X, 0f);
        for (int s = 0; s <= sides; s++)
        {
            float u = s / (float)sides;
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var normal = side * cos + Vector3.UnitZ * sin;
            builder.Add(new Vector3(centre, 0f) + normal * radius, normal, new Vector2(u, along));
        }
    }
}
