using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace CubeRotateGame;

/// <summary>
/// Turn the thing round to find Rir: dragging sideways turns <see cref="tfRotate"/> about its own
/// vertical axis, ten degrees for each world unit the finger travels (the front follows the finger).
/// A tap on Rir, once he is in view, snaps his side to the front and wins. No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    /// <summary>How far the finger must travel, in world units, before the next bit of turn.</summary>
    public const float SampleDistance = 0.1f;
    public const float DegreesPerUnit = 10f;
    /// <summary>Rir's side faces the camera when the turn reaches this y angle.</summary>
    public const float RirSideAngle = 180f;

    public Transform? tfRotate;

    private bool isWin;
    private bool isTouch;
    private Vector3 lastSample;

    public bool IsWin => isWin;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        isWin = false;
        isTouch = false;
    }

    public override void UpdateGame(float dt)
    {
        var point = GameInput.PointerWorldPoint();
        if (GameInput.IsPressed)
        {
            isTouch = true;
            lastSample = point;
        }
        else if (isTouch && GameInput.IsHeld && tfRotate != null)
        {
            float d = Vector3.Distance(point, lastSample);
            if (d > SampleDistance)
            {
                tfRotate.Rotate(new Vector3(0, (point.X > lastSample.X ? -d : d) * DegreesPerUnit, 0));
                lastSample = point;
            }
        }
        if (!GameInput.IsHeld) isTouch = false;
        base.UpdateGame(dt);
    }

    /// <summary>Bound to a tap on Rir (through <see cref="RirTapMe.OnClickMe"/>): only the first one counts.</summary>
    public void OnFoundRir()
    {
        if (isWin) return;
        isWin = true;
        StartRoutine(ShowRir());
    }

    private IEnumerator ShowRir()
    {
        if (tfRotate != null)
        {
            Tween.Kill(tfRotate);
            tfRotate.LocalRotateTo(tfRotate.LocalEulerAngles with { Y = RirSideAngle }, 0.1f);
        }
        yield return new WaitForSeconds(1f);
        SetWin();
    }
}
