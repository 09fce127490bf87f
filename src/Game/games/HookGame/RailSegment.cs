using System.Numerics;
using Engine.Paths;

namespace HookGame;

/// <summary>A piece of the rail. It knows where it starts, its heading and its length, so a ring
/// can be placed anywhere along it in the rail's own (x, y).</summary>
public abstract class RailSegment : GameItem
{
    public enum SegmentType { STRAIGHT = 0, CURVE = 1 }

    /// <summary>The tube's radius.</summary>
    public float radius = 0.12f;
    /// <summary>Where the piece starts and its heading there (degrees), in the rail's frame, before centring.</summary>
    public Vector2 start;
    public float startHeading;

    public abstract SegmentType GetSegmentType();
    /// <summary>The piece of path this segment lays, from where it starts.</summary>
    public abstract PathPiece Piece { get; }
    public float Length => Piece.Length;
    /// <summary>The point <paramref name="d"/> along the piece and the heading of the tube there.</summary>
    public (Vector2 Point, Vector2 Tangent) At(float d) => Piece.At(d);
}
