using System.Numerics;
using Engine.Physics;

namespace Engine.Paths;

/// <summary>
/// Capsules that follow a tube along a flat path: one along each straight piece, reaching a radius
/// past each end, and short chords round each arc, one per <see cref="MaxArcPiece"/> of its length,
/// so the tube can be touched where it is drawn.
/// </summary>
public static class PathColliders
{
    public const float MaxArcPiece = 0.5f;

    /// <summary>
    /// The chords of an arc of <paramref name="degrees"/> on a circle of <paramref name="arcRadius"/>:
    /// for each, its angle from the arc's start to its middle (degrees), the distance of its middle from
    /// the centre, and a capsule height that spans the chord plus the tube's radius at each end.
    /// </summary>
    public static (float Angle, float Inner, float Height)[] ArcChords(float degrees, float arcRadius, float tubeRadius)
    {
        float r = MathF.Abs(arcRadius), a = MathF.Abs(degrees);
        int n = Math.Max(1, (int)MathF.Ceiling(r * a * MathF.PI / 180f / MaxArcPiece));
        float h = a / n / 2f;
        float chord = 2f * r * MathF.Sin(h * MathF.PI / 180f);
        float inner = MathF.Sqrt(MathF.Max(0f, r * r - chord * chord / 4f));
        var chords = new (float, float, float)[n];
        for (int i = 0; i < n; i++) chords[i] = (h + i * a / n, inner, chord + 2f * tubeRadius);
        return chords;
    }

    /// <summary>
    /// Adds the capsules under <paramref name="parent"/> (the path in its x, y, moved by
    /// <paramref name="offset"/>), on <paramref name="layer"/>; a body on the parent carries them.
    /// Returns how many were made.
    /// </summary>
    public static int Add(Transform parent, PiecewisePath path, float tubeRadius, int layer, Vector2 offset = default)
    {
        int made = 0;
        foreach (var piece in path.Pieces)
        {
            if (!piece.IsArc)
            {
                var middle = piece.At(piece.Length / 2f);
                Capsule(parent, middle.Point + offset, middle.Tangent, piece.Length + 2f * tubeRadius, tubeRadius, layer);
                made++;
                continue;
            }
            foreach (var (angle, inner, height) in ArcChords(piece.TurnDegrees, piece.Radius, tubeRadius))
            {
                // The chord's middle, on the arc's own share at that angle, brought in to the chord.
                var (onArc, tangent) = piece.At(piece.Length * angle / MathF.Abs(piece.TurnDegrees));
                var centre = piece.Centre;
                var towards = Vector2.Normalize(onArc - centre);
                Capsule(parent, centre + towards * inner + offset, tangent, height, tubeRadius, layer);
                made++;
            }
        }
        return made;
    }

    private static void Capsule(Transform parent, Vector2 at, Vector2 along, float height, float radius, int layer)
    {
        var go = new GameObject("TubeCollider") { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-along.X, along.Y));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = ColliderAxis.Y;
        capsule.Radius = radius;
        capsule.Height = height;
    }
}
