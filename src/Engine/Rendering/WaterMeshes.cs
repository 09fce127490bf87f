using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Meshes for water: the walls of water in a tank (stretched up by their z scale as it fills) and
/// the tube a falling stream is drawn on (its texture v running up it, as the waterfall shader's
/// cut-off reads it). The top of a tank's water is a plane with enough cells for the ripples.
/// </summary>
public static class WaterMeshes
{
    /// <summary>Four walls round a unit square in the xy plane, from z = 0 to z = 1, facing out, in <paramref name="rows"/> bands.</summary>
    public static Mesh Walls(int rows, int columns = 12)
    {
        var b = new MeshBuilder();
        var corners = new[] { new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f) };
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var c = corners[(side + 1) % 4];
            var along = c - a;
            var n = Vector3.Normalize(new Vector3(-along.Y, along.X, 0));
            
            int first = b.Positions.Count;
            for (int r = 0; r <= rows; r++)
                for (int k = 0; k <= columns; k++)
                {
                    var p = a + along * (k / (float)columns);
                    b.Add(new Vector3(p.X, p.Y, r / (float)rows), n, new Vector2(k / (float)columns, r / (float)rows));
                }
            b.Grid(first, columns, rows);
        }
        return b.ToMesh("WaterWalls");
    }

    /// <summary>An open tube of radius 0.5 from y = 0 to y = 1; texture v runs up it.</summary>
    public static Mesh Tube(int segments)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= 1; r++)
            for (int k = 0; k <= segments; k++)
            {
                float a = k / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(new Vector3(n.X * 0.5f, r, n.Z * 0.5f), n, new Vector2(k / (float)segments, r));
            }
        b.Grid(0, segments, 1);
        return b.ToMesh("Tube");
    }
}
