/*
 * Builds tweens from getter and setter closures over a transform or a colour holder, and tags each
 * one with that object through SetTarget. Plain vector and single-axis changes go through Vec and
 * Axis to Tween.To. Shortest-way turns and relative turns build a ValueTween directly, because
 * they need TweenLerp.Rotation or an end worked out from the start. A ValueTween only stores its
 * getter when made and reads the start value in Begin, so these turns set out from the angles held
 * at that moment.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tweening;

/// <summary>
/// The common tweens of a transform and of anything with a colour. Each tween's target is the
/// transform (or colour holder), so Tween.Kill(transform) or Tween.Kill(gameObject) stops them.
/// </summary>
public static class TweenExtensions
{
    // ---- moves -------------------------------------------------------------------------------
    public static Tween MoveTo(this Transform t, Vector3 position, float seconds)
        => Vec(t, () => t.Position, v => t.Position = v, position, seconds);

    /// <summary>
    /// The setter reads the whole position again at each step and replaces only X, so Y and Z
    /// changes made meanwhile survive. An eased value of 3 on (1, 2, 3) writes (3, 2, 3). This lets
    /// it run beside MoveYTo and MoveZTo, whereas MoveTo writes all three.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float seconds)
        => Axis(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, seconds);

    public static Tween MoveYTo(this Transform t, float y, float seconds)
        => Axis(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, seconds);

    public static Tween MoveZTo(this Transform t, float z, float seconds)
        => Axis(t, () => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, seconds);

    public static Tween LocalMoveTo(this Transform t, Vector3 position, float seconds)
        => Vec(t, () => t.LocalPosition, v => t.LocalPosition = v, position, seconds);

    /// <summary>
    /// Under a rotated parent, local X is not world X, so running this together with MoveYTo would
    /// let each setter disturb the other's axis.
    /// </summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float seconds)
        => Axis(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, seconds);

    public static Tween LocalMoveYTo(this Transform t, float y, float seconds)
        => Axis(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, seconds);

    public static Tween LocalMoveZTo(this Transform t, float z, float seconds)
        => Axis(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, seconds);

    // ---- turns -------------------------------------------------------------------------------
    /// <summary>
    /// Turns to world Euler angles: by the shortest way, or with beyond360 angle by angle from the
    /// current angles (0..360) to the given ones, so (0, 0, 720) spins twice.
    /// </summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float seconds, bool beyond360 = false)
        => beyond360
            ? Vec(t, () => t.EulerAngles, v => t.EulerAngles = v, eulerDegrees, seconds)
            : Tween.Start(new ValueTween<Quaternion>(() => t.Rotation, q => t.Rotation = q, MathUtil.Euler(eulerDegrees), seconds, TweenLerp.Rotation)).SetTarget(t);

    /// <summary>Turns by Euler degrees added angle by angle to the world angles; +720 about z spins twice.</summary>
    public static Tween RotateBy(this Transform t, Vector3 deltaDegrees, float seconds)
        => Tween.Start(new ValueTween<Vector3>(() => t.EulerAngles, v => t.EulerAngles = v, default, seconds, TweenLerp.Vector3, s => s + deltaDegrees)).SetTarget(t);

    /// <summary>
    /// From local z 350 to 10, the default path slerps 20 degrees forward, while beyond360 runs the
    /// number down through 340 degrees. Without beyond360 an end of 720 is the same orientation as
    /// 0, so full turns are lost.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerDegrees, float seconds, bool beyond360 = false)
        => beyond360
            ? Vec(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, seconds)
            : Tween.Start(new ValueTween<Quaternion>(() => t.LocalRotation, q => t.LocalRotation = q, MathUtil.Euler(eulerDegrees), seconds, TweenLerp.Rotation)).SetTarget(t);

    /// <summary>
    /// The default end is never used: Begin replaces it with start plus deltaDegrees, so z at 90
    /// with a delta of 720 runs to 810. The getter is read only there, so angles wrapped on reading
    /// cannot upset a running turn.
    /// </summary>
    public static Tween LocalRotateBy(this Transform t, Vector3 deltaDegrees, float seconds)
        => Tween.Start(new ValueTween<Vector3>(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, default, seconds, TweenLerp.Vector3, s => s + deltaDegrees)).SetTarget(t);

    // ---- scale -------------------------------------------------------------------------------
    public static Tween ScaleTo(this Transform t, Vector3 scale, float seconds)
        => Vec(t, () => t.LocalScale, v => t.LocalScale = v, scale, seconds);

    /// <summary>
    /// Axes share the end but keep their own starts: halfway from (1, 2, 1) to 2 the scale is (1.5,
    /// 2, 1.5).
    /// </summary>
    public static Tween ScaleTo(this Transform t, float uniformScale, float seconds) => t.ScaleTo(new Vector3(uniformScale), seconds);

    // ---- colour ------------------------------------------------------------------------------
    public static Tween ColorTo(this IColorTarget target, Color color, float seconds)
        => Tween.To(() => target.Color, c => target.Color = c, color, seconds).SetTarget(target);

    /// <summary>Tweens only the alpha, keeping the colour.</summary>
    public static Tween FadeTo(this IColorTarget target, float alpha, float seconds)
        => Tween.Fade(() => target.Color, c => target.Color = c, alpha, seconds).SetTarget(target);

    /// <summary>
    /// SetTarget lets TweenModule match the tween by reference to the transform, or through the
    /// components of its GameObject.
    /// </summary>
    private static Tween Vec(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds)
        => Tween.To(get, set, end, seconds).SetTarget(t);

    /// <summary>
    /// Only one number is tweened, so the caller's setter must merge it into the current vector.
    /// </summary>
    private static Tween Axis(Transform t, Func<float> get, Action<float> set, float end, float seconds)
        => Tween.To(get, set, end, seconds).SetTarget(t);
}
