using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// A flat path laid piece by piece, each starting where the last one ended and heading on the way it
/// left: straight runs and arcs. Looked up by the distance from its start.
/// </summary>
public sealed class PiecewisePath
{
    private readonly List<PathPiece> pieces = new();
    private Vector2 end, min, max;
    private float endHeading, length;

    public PiecewisePath(Vector2 start, float startHeading)
    {
        end = min = max = start;
        endHeading = startHeading;
    }

    public IReadOnlyList<PathPiece> Pieces => pieces;
    public float Length => length;
    public Vector2 End => end;
    public float EndHeading => endHeading;
    /// <summary>The box round the start and every joint between pieces.</summary>
    public Vector2 JointsMin => min;
    public Vector2 JointsMax => max;

    public PathPiece AddStraight(float pieceLength) => Add(PathPiece.Straight(end, endHeading, pieceLength));

    public PathPiece AddArc(float turnDegrees, float radius) => Add(PathPiece.Arc(end, endHeading, turnDegrees, radius));

    private PathPiece Add(PathPiece piece)
    {
        pieces.Add(piece);
        length += piece.Length;
        end = piece.End;
        endHeading = piece.EndHeading;
        min = Vector2.Min(min, end);
        max = Vector2.Max(max, end);
        return piece;
    }

    /// <summary>The point <paramref name="distance"/> from the start (clamped to the path) and the unit way along there.</summary>
    public (Vector2 Point, Vector2 Tangent) At(float distance)
    {
        if (pieces.Count == 0)
        {
            float t = endHeading * MathF.PI / 180f;
            return (end, new Vector2(-MathF.Sin(t), MathF.Cos(t)));
        }
        float d = Math.Clamp(distance, 0f, length);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (d <= piece.Length || i == pieces.Count - 1) return piece.At(d);
            d -= piece.Length;
        }
        return pieces[^1].At(pieces[^1].Length);
    }
}
