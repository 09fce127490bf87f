using System.Numerics;
using Engine;
using Engine.Tweening;

namespace ReviewGame;

/// <summary>
/// A thing that rocks to and fro while <see cref="IsRotate"/>: its local rotation is the angle a
/// (eased in and out between <see cref="startAngle"/> ∓ <see cref="rangeAngle"/>, going back and
/// forth <see cref="speed"/> times a second) about the axes in <see cref="RotateAngles"/>.
/// </summary>
public sealed class WordItem : GameItem
{
    public bool IsRotate = true;
    public Vector3 RotateAngles = new(0, 0, 1);
    public float speed = 1f;
    public float startAngle = -180f;
    public float rangeAngle = 45f;
    /// <summary>Shifts this one's swing in time, so a bunch does not rock in step.</summary>
    public float phase;

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!IsRotate) return;
        float t = PingPong((Time.TimeSinceStart + phase) * speed);
        float a = MathUtil.LerpUnclamped(startAngle - rangeAngle, startAngle + rangeAngle, Easing.Evaluate(Ease.InOutQuad, t));
        var e = a * RotateAngles;
        Transform.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z);
    }

    // 0 up to 1 and back down, once every two units.
    private static float PingPong(float t)
    {
        float m = t - 2f * MathF.Floor(t / 2f);
        return m <= 1f ? m : 2f - m;
    }
}
