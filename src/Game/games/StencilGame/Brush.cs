/*
 * Moves, tilts and animates the brush, and tells callers through CanDrawing whether the tip is on
 * the paper. The other methods mostly record a target position, a target rotation or an animator
 * trigger; UpdateGame then applies position and rotation each frame. CanDrawing turns true only in
 * OnBrushDown, so BrushDown alone does not permit painting, while lifting or stopping revokes it
 * at once.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace StencilGame;

/// <summary>
/// The paintbrush the player steers. It glides after the finger, tilts with the stroke, and its
/// animations lower the tip onto the paper ("start", "down") and lift it ("up", "end"); stamps are
/// made only while the tip touches (<see cref="CanDrawing"/>).
/// </summary>
public sealed class Brush : GameItem
{
    public const string StartTrigger = "start", DownTrigger = "down", UpTrigger = "up", EndTrigger = "end";
    public const float MAX_ANGLE_X = 30f;

    public Animator? animator;
    public MeshRenderer? brushMesh;

    private Material? brushMaterial;
    private Vector3 startPos, destinationPos, velocity;
    private float angle_x_offset, angle_y_offset;
    private Quaternion next_rotation = Quaternion.Identity;

    public bool CanDrawing { get; private set; }

    protected override void Start()
    {
        if (brushMesh != null) brushMaterial = brushMesh.Material;
        // Target and rest spot start out equal, so the brush stays put until SetPos; a target set
        // before Start is overwritten here.
        startPos = destinationPos = Transform.Position;
        next_rotation = Transform.LocalRotation;
    }

    public void SetColor(Color color)
    {
        // Fetches the material on demand, so a colour can be set before Start has run.
        if (brushMesh != null) (brushMaterial ??= brushMesh.Material)!.Color = color;
    }

    public void SetPos(Vector3 position) => destinationPos = position;

    public void StartDrawing()
    {
        CanDrawing = false;
        animator?.SetTrigger(StartTrigger);
    }

    public void BrushDown()
    {
        ResetTriggers();
        animator?.SetTrigger(DownTrigger);
    }

    /// <summary>Called by the brush animation when the tip reaches the paper.</summary>
    public void OnBrushDown() => CanDrawing = true;

    public void BrushUp()
    {
        CanDrawing = false;
        ResetTriggers();
        animator?.SetTrigger(UpTrigger);
        ResetTilt();
    }

    public void StopDrawing()
    {
        CanDrawing = false;
        // Only the target changes here; the brush glides home over the following UpdateGame calls.
        destinationPos = startPos;
        ResetTriggers();
        animator?.SetTrigger(EndTrigger);
        ResetTilt();
    }

    /// <summary>Back on its rest spot at once (the end of the game).</summary>
    public void ReturnToRest()
    {
        destinationPos = startPos;
        Transform.Position = startPos;
        // Leftover glide speed would otherwise carry into the next move.
        velocity = Vector3.Zero;
    }

    public void UpdateBrushAngle(Vector3 lastPos, Vector3 position)
    {
        // Tilt accumulates over calls until ResetTilt: a rise of 0.5 adds 5, and the sum stops at
        // 30 either way.
        angle_x_offset = Math.Clamp(angle_x_offset + (position.Y - lastPos.Y) * 10f, -MAX_ANGLE_X, MAX_ANGLE_X);
        angle_y_offset = Math.Clamp(angle_y_offset - (position.X - lastPos.X) * 10f, -MAX_ANGLE_X, MAX_ANGLE_X);
        next_rotation = MathUtil.Euler(angle_x_offset, angle_y_offset, 0f);
    }

    public override void UpdateGame(float dt)
    {
        var at = Transform.Position;
        // Smoothing time equals the frame time, so the glide is counted in frames, not seconds: x
        // is 2, exp is 1 / 6.8, and from rest about 44 % of the distance remains after one frame.
        if (at != destinationPos) Transform.Position = SmoothDamp(at, destinationPos, ref velocity, dt, dt);
        if (Transform.LocalRotation != next_rotation) Transform.LocalRotation = next_rotation;
    }

    /// <summary>
    /// Clears all four triggers, so only the one the caller sets next is pending.
    /// </summary>
    private void ResetTriggers()
    {
        if (animator == null) return;
        animator.ResetTrigger(EndTrigger);
        animator.ResetTrigger(StartTrigger);
        animator.ResetTrigger(UpTrigger);
        animator.ResetTrigger(DownTrigger);
    }

    private void ResetTilt()
    {
        angle_x_offset = angle_y_offset = 0f;
        next_rotation = Quaternion.Identity;
    }

    // Critically damped spring towards the target; never overshoots it.
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        // The floor keeps omega finite for tiny frame times.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // A positive dot product means the step went past the target, so it lands there and stops.
        if (Vector3.Dot(target - current, result - target) > 0f) { result = target; velocity = Vector3.Zero; }
        return result;
    }
}
