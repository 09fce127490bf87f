using Engine;
using Korvel;

namespace TVAntennaGame;

/// <summary>
/// One antenna, turned about its z axis by the finger while it is the one being tuned. Held within
/// <see cref="rotationError"/> of <see cref="targetRotate"/> for <see cref="checkTime"/> seconds it
/// is fixed for good. Its error (0 clear to 1 lost) is how far it is off, across its whole swing.
/// </summary>
public sealed class Antenna : GameItem
{
    public GlitchType glitchType;
    /// <summary>Degrees per world unit of finger travel; a drag to the right turns it clockwise.</summary>
    public float rotateSpeedScale = 40f;
    public float minRotate = -80f, maxRotate = 80f;
    public float targetRotate;
    public float rotationError = 8f;
    public float checkTime = 0.5f;
    /// <summary>The bright rim that marks the antenna to tune.</summary>
    public GameObject? outline;

    private float angle;
    private float checkTimer;
    private bool isFixed, started;

    public float Angle => angle;
    public bool IsFixed => isFixed;
    public float CheckTimer => checkTimer;

    public override void BeginGame()
    {
        base.BeginGame();
        if (started) return;
        started = true;
        angle = MathUtil.DeltaAngle(0f, Transform.LocalEulerAngles.Z);
        ShowOutline(false);
    }

    /// <summary>0 once fixed or while it is held on target, else how far off it is across its swing.</summary>
    public float Error
    {
        get
        {
            if (isFixed || checkTimer > 0f) return 0f;
            float swing = maxRotate - minRotate;
            return swing > 0f ? MathF.Abs(angle - targetRotate) / swing : 0f;
        }
    }

    public void ShowOutline(bool shown) => outline?.SetActive(shown);

    /// <summary>The finger moved by <paramref name="dx"/> in the world.</summary>
    public void Turn(float dx)
    {
        angle = Math.Clamp(angle - rotateSpeedScale * dx, minRotate, maxRotate);
        Transform.LocalRotation = MathUtil.Euler(0, 0, angle);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (isFixed) return;
        if (MathF.Abs(angle - targetRotate) <= rotationError)
        {
            checkTimer += dt;
            if (checkTimer < checkTime) return;
            isFixed = true;
            HapticFeedback.Generate(UIFeedbackType.Success);
        }
        else checkTimer = 0f;
    }
}
