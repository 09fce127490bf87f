/*
 * Builds the figure at size 1 and scales it once at the end. Sculpt runs Body for the bean, then
 * places stretched and turned primitives for the other parts through Place, which Part and Arm
 * call. Everything appends to shared vertex lists, while TrianglesFor picks the index list that a
 * colour and its unlit flag share, which later becomes one sub-mesh. The lists are not cleared, so
 * an instance serves for a single Sculpt call.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// Lays out the bendable Rir's parts as one mesh in his own space (feet on the origin, facing −z),
/// one sub-mesh per colour: a tall bean of a body with enough rings along its height to bend
/// smoothly, and the face, arms, sprout and feet of the everyday Rir on it.
/// </summary>
public sealed class BendableRirSculptor(RirLook look)
{
    /// <summary>The sculpted mesh and, per sub-mesh, its colour and whether it is drawn unlit.</summary>
    public sealed record Result(Mesh Mesh, IReadOnlyList<(Color Colour, bool Unlit)> Looks)
    {
        /// <summary>The scene's shared materials for the sub-meshes.</summary>
        public Material[] Materials => Looks.Select(l => l.Unlit ? StageMaterials.Unlit(l.Colour) : StageMaterials.Toon(l.Colour, 0.8f)).ToArray();
    }

    // The bean: a round bottom, a slightly narrower waist and a dome, a little flatter front to back.
    private const float BottomY = 0.12f, HipY = 0.82f, ShoulderY = 1.55f;
    private const float HipRadius = 0.74f, HeadRadius = 0.68f, Depth = 0.92f;
    private const int Around = 28;

    /// <summary>
    /// Runs index for index with normals, so both must grow together; triangles and looks pair up
    /// the same way, one entry per sub-mesh.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<List<int>> triangles = new();
    private readonly List<(Color, bool)> looks = new();
    private Mesh? sphere, smallSphere, capsule;

    public Result Sculpt()
    {
        // Going first gives the body colour sub-mesh 0, which the arms then join.
        Body();
        Part(PrimitiveType.Sphere, new Vector3(0, 0.8f, -0.5f), new Vector3(0.95f, 0.85f, 0.5f), look.Belly);
        Part(PrimitiveType.Sphere, new Vector3(-0.36f, 0.11f, -0.12f), new Vector3(0.52f, 0.24f, 0.66f), look.Feet);
        Part(PrimitiveType.Sphere, new Vector3(0.36f, 0.11f, -0.12f), new Vector3(0.52f, 0.24f, 0.66f), look.Feet);
        Arm(-1f);
        Arm(1f);
        Part(PrimitiveType.Capsule, new Vector3(0, BendableRir.BodyHeight + 0.1f, 0.05f), new Vector3(0.08f, 0.14f, 0.08f), look.Ink);
        Part(PrimitiveType.Sphere, new Vector3(0, BendableRir.BodyHeight + 0.34f, 0.05f), new Vector3(0.3f, 0.26f, 0.26f), look.Sprout);
        Face();

        // BendableRir.Build spaces the bones by the same size, so skin and bones match; uniform
        // scaling leaves the normals as they are.
        float size = look.Size;
        var mesh = new Mesh("BendableRir")
        {
            Vertices = positions.Select(p => p * size).ToArray(),
            Normals = normals.ToArray(),
        };
        mesh.SubMeshCount = triangles.Count;
        for (int s = 0; s < triangles.Count; s++) mesh.SetTriangles(triangles[s].ToArray(), s);
        return new Result(mesh, looks.ToArray());
    }

    private void Face()
    {
        const float eyeY = 1.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.27f * side;
            Part(PrimitiveType.Sphere, new Vector3(x, eyeY, -0.57f), new Vector3(0.38f, 0.48f, 0.26f), Color.White);
            Part(PrimitiveType.Sphere, new Vector3(x + 0.03f * side, eyeY - 0.04f, -0.67f), new Vector3(0.21f, 0.27f, 0.12f), look.Ink);
            // Unlit keeps the shine in a different sub-mesh from the equally white eyeball. The
            // −0.02 is not mirrored, so the shines sit at x −0.36 and 0.32, both shifted the same
            // way.
            Part(PrimitiveType.Sphere, new Vector3(x + 0.07f * side - 0.02f, eyeY + 0.04f, -0.73f), new Vector3(0.08f, 0.09f, 0.05f), Color.White, unlit: true);
            Part(PrimitiveType.Sphere, new Vector3(0.47f * side, eyeY - 0.3f, -0.55f), new Vector3(0.24f, 0.14f, 0.1f), look.Cheek);
        }
        // The smile: a curved line of overlapping beads.
        const int beads = 9;
        const float radius = 0.19f;
        for (int i = 0; i < beads; i++)
        {
            // Nine beads step 17.5° each; bead 4 lands on 270°, the lowest point of the smile. Its
            // z is −0.66, while the end beads recede to about −0.61.
            float a = MathUtil.Deg2Rad * MathUtil.Lerp(200f, 340f, i / (beads - 1f));
            var p = new Vector3(MathF.Cos(a) * radius, eyeY - 0.3f + MathF.Sin(a) * radius + 0.67f * radius, -0.66f + 0.05f * MathF.Abs(MathF.Cos(a)));
            Part(PrimitiveType.Sphere, p, new Vector3(0.085f), look.Ink);
        }
    }

    private void Arm(float side)
    {
        var shoulder = new Vector3(0.7f * side, 1.2f, 0);
        var turn = Matrix4x4.CreateRotationZ(RirAnimations.ArmAngle(side, RirAnimations.RestSpread + 8f) * MathUtil.Deg2Rad);
        // Matrices apply left to right: scale, hang below the origin, turn, then move to the
        // shoulder. Turning before the last move makes the shoulder the pivot and keeps the hand
        // in line with the arm.
        Place(PrimitiveType.Capsule, Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, -0.24f, 0) * turn * Matrix4x4.CreateTranslation(shoulder), look.Body);
        Place(PrimitiveType.Sphere, Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateTranslation(0, -0.46f, 0) * turn * Matrix4x4.CreateTranslation(shoulder), look.Body);
    }

    private void Part(PrimitiveType shape, Vector3 at, Vector3 size, Color colour, bool unlit = false)
        => Place(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), colour, unlit);

    // Small parts (beads, pupils, shines, cheeks) need few facets; every vertex is bent each frame.
    private const float SmallPart = 0.3f;

    private void Place(PrimitiveType shape, Matrix4x4 placement, Color colour, bool unlit = false)
    {
        // The diagonal holds the scale only when the placement has no rotation. A cheek measures
        // about 0.295 and gets the coarse sphere, the sprout's ball about 0.47 and gets the finer
        // one; capsules ignore the test.
        bool small = new Vector3(placement.M11, placement.M22, placement.M33).Length() < SmallPart;
        var source = shape == PrimitiveType.Capsule ? capsule ??= Primitives.Capsule(12, 4)
            : small ? smallSphere ??= Primitives.Sphere(10, 6) : sphere ??= Primitives.Sphere(16, 10);
        // Uneven scales would tilt normals off the surface, so they go through the inverse
        // transpose and are normalised again. This needs a non-zero scale on each axis.
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Taken before the vertices are added, because the primitive's indices count from its own
        // zero.
        int first = positions.Count;
        var v = source.Vertices;
        var n = source.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
        }
        var list = TrianglesFor(colour, unlit);
        foreach (int index in source.Triangles) list.Add(first + index);
    }

    private List<int> TrianglesFor(Color colour, bool unlit)
    {
        // A new look and its index list are added together, so their positions stay equal.
        int at = looks.IndexOf((colour, unlit));
        if (at >= 0) return triangles[at];
        looks.Add((colour, unlit));
        triangles.Add(new List<int>());
        return triangles[^1];
    }

    /// <summary>The bean body: rings from a bottom pole to a top pole, closer together at the round ends.</summary>
    private void Body()
    {
        var profile = new List<(float R, float Y)>();
        const int capRings = 8, waistRings = 8;
        // Starts at 1 because angle −90° is the pole, added separately as one vertex; i = 8 gives
        // the full hip ring at HipY.
        for (int i = 1; i <= capRings; i++)
        {
            float a = (-90f + 90f * i / capRings) * MathUtil.Deg2Rad;
            profile.Add((HipRadius * MathF.Cos(a), HipY + (HipY - BottomY) * MathF.Sin(a)));
        }
        // Leaves out both ends, which the caps already supply; a doubled ring would give triangles
        // without area. The smoothstep radius has no slope at either end, so the waist meets the
        // caps without a crease.
        for (int i = 1; i < waistRings; i++)
        {
            float t = i / (float)waistRings;
            profile.Add((MathUtil.Lerp(HipRadius, HeadRadius, t * t * (3 - 2 * t)), MathUtil.Lerp(HipY, ShoulderY, t)));
        }
        for (int i = 0; i < capRings; i++)
        {
            float a = 90f * i / capRings * MathUtil.Deg2Rad;
            profile.Add((HeadRadius * MathF.Cos(a), ShoulderY + (BendableRir.BodyHeight - ShoulderY) * MathF.Sin(a)));
        }

        int first = positions.Count;
        // Vertex 0 is the bottom pole, ring r starts at 1 + 28r, and the top pole comes last: 23
        // rings make 646 vertices.
        var body = new List<Vector3> { new(0, BottomY, 0) };
        foreach (var (r, y) in profile)
            for (int s = 0; s < Around; s++)
            {
                float a = s * MathF.Tau / Around;
                // Step 0 faces −z, the front, and step 7 points to +x.
                body.Add(new Vector3(r * MathF.Sin(a), y, -r * Depth * MathF.Cos(a)));
            }
        body.Add(new Vector3(0, BendableRir.BodyHeight, 0));
        int top = body.Count - 1;

        var tris = new List<int>();
        var centre = new Vector3(0, (BottomY + BendableRir.BodyHeight) / 2, 0);
        void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(body[b] - body[a], body[c] - body[a]);
            var outward = (body[a] + body[b] + body[c]) / 3f - centre;
            // Swaps two corners when the face points towards the body's centre, so callers may
            // pass corners in either order.
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        // The modulo closes the ring: step 28 returns to step 0, sharing its vertex.
        int Ring(int ring, int s) => 1 + ring * Around + (s % Around);
        for (int s = 0; s < Around; s++) Triangle(0, Ring(0, s), Ring(0, s + 1));
        for (int ring = 0; ring + 1 < profile.Count; ring++)
            for (int s = 0; s < Around; s++)
            {
                Triangle(Ring(ring, s), Ring(ring, s + 1), Ring(ring + 1, s + 1));
                Triangle(Ring(ring, s), Ring(ring + 1, s + 1), Ring(ring + 1, s));
            }
        int lastRing = profile.Count - 1;
        for (int s = 0; s < Around; s++) Triangle(top, Ring(lastRing, s + 1), Ring(lastRing, s));

        // A temporary mesh computes the normals from the bean's triangles alone, so the indices
        // stay local here and are shifted by first only when merged.
        var bodyMesh = new Mesh("Bean") { Vertices = body.ToArray() };
        bodyMesh.SetTriangles(tris.ToArray(), 0);
        bodyMesh.RecalculateNormals();
        positions.AddRange(bodyMesh.Vertices);
        normals.AddRange(bodyMesh.Normals);
        var list = TrianglesFor(look.Body, false);
        foreach (int i in tris) list.Add(first + i);
    }
}
