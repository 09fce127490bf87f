using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Korvel;

namespace ShotPartGame;

/// <summary>
/// One-tap timing: a carrier swings from side to side and the player's one press judges where it
/// is. Close enough to the middle of its swing and the part lands in its place and the level is
/// won; anywhere else the part misses and the level is lost. Later presses change nothing. No HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    /// <summary>Swings <see cref="tfMoving"/>; it starts at the begin, from the middle of its swing, and stops at the press.</summary>
    public Animator? _anim;
    public Transform? tfMoving;
    /// <summary>The part the press sends: into <see cref="tfCorrect"/> on a hit, to local y <see cref="missY"/> on a miss.</summary>
    public Transform? objItem;
    public Transform? tfCorrect;
    /// <summary>The celebration, switched on shortly after a hit.</summary>
    public Animator? _animWin;
    public float winX = 0.3f;
    public float missY = 1f;

    /// <summary>
    /// The middle of the swing, taken as the carrier's local x when the game begins (the swing only
    /// starts then, from its middle), so a carrier whose swing is not centred on local x 0 is judged
    /// against its own middle.
    /// </summary>
    public float StartX;

    private bool isTap;

    public bool IsTap => isTap;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        isTap = false;
        if (tfMoving != null) StartX = tfMoving.LocalPosition.X;
        if (_anim != null) _anim.Enabled = true;
    }

    public override void UpdateGame(float dt)
    {
        if (!isTap && GameInput.IsPressed)
        {
            isTap = true;
            Shoot();
        }
        base.UpdateGame(dt);
    }

    /// <summary>Whether the carrier's local x is within <see cref="winX"/> of the middle of its swing.</summary>
    public bool IsOnTarget(float carrierLocalX) => MathF.Abs(carrierLocalX - StartX) < winX;

    private void Shoot()
    {
        if (_anim != null) _anim.Enabled = false;
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        if (tfMoving == null || objItem == null) return;
        if (IsOnTarget(tfMoving.LocalPosition.X) && tfCorrect != null)
        {
            objItem.SetParent(tfCorrect, true);
            objItem.LocalMoveTo(System.Numerics.Vector3.Zero, 0.1f);
            StartRoutine(Hit());
        }
        else
        {
            objItem.LocalMoveYTo(missY, 0.1f);
            StartRoutine(Miss());
        }
    }

    private IEnumerator Hit()
    {
        yield return new WaitForSeconds(0.4f);
        if (_animWin != null) _animWin.Enabled = true;
        yield return new WaitForSeconds(1f);
        SetWin();
    }

    private IEnumerator Miss()
    {
        yield return new WaitForSeconds(1f);
        SetLose();
    }
}
