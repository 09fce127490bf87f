using System.Numerics;
using Engine;
using Engine.Scrolling;
using Korvel;

namespace FlappyRirGame;

/// <summary>A pipe standing on the ground or hanging from the ceiling; its display is two units tall, scaled to the pipe's length.</summary>
public sealed class Pipe : GameItem, IPoolItem, ICoursePiece
{
    public enum Direction { UP = 0, DOWN = 1 }

    public Transform? display;
    /// <summary>The rim at the pipe's open end.</summary>
    public Transform? cap;

    private Transform? cachedTransform;
    private float length;
    private Direction direction;

    public float Length => length;
    public Direction Facing => direction;

    protected override void OnCreated() => cachedTransform = Transform;

    public void Setup(float x, float y, float h, Direction dir)
    {
        GameObject.SetActive(true);
        length = h;
        direction = dir;
        var t = cachedTransform ?? Transform;
        t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
        float sign = dir == Direction.DOWN ? 1f : -1f;
        if (display != null)
        {
            display.LocalScale = display.LocalScale with { Y = h / 2f };
            display.LocalPosition = display.LocalPosition with { Y = sign * h / 2f };
        }
        if (cap != null) cap.LocalPosition = cap.LocalPosition with { Y = sign * h };
    }

    public float GetX() => (cachedTransform ?? Transform).LocalPosition.X;
    public float CourseX => GetX();

    public void Reset() => GameObject.SetActive(false);
}
