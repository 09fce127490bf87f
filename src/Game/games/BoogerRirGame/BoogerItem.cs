using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvel;

namespace BoogerRirGame;

/// <summary>
/// One booger: a soft green ball with a body that waits on the fingertip until it is flicked, then
/// flies under gravity and sticks to the first character or board it meets (squashed flat on a
/// board). Stuck, it stays five seconds and is taken away; one that lands in a dead zone goes at
/// once, and one that reaches the end zone loses the level.
/// </summary>
public sealed class BoogerItem : GameItem
{
    public const string RirTag = "Rir", DeadZoneTag = "DeadZone", EndZoneTag = "EndZone";
    public const float StuckSeconds = 5f;
    public static readonly Vector3 SquashedScale = new(0.1f, 0.1f, 0.1f);

    public Rigidbody? body;
    public SphereCollider? bodyCollider;
    public Vector3 OriginalScale;

    private bool stuck;

    public bool IsStuck => stuck;
    /// <summary>What it stuck to, once it has.</summary>
    public Transform? StuckTo { get; private set; }

    protected override void OnCreated()
    {
        body = GetComponent<Rigidbody>();
        bodyCollider = GetComponent<SphereCollider>();
        OriginalScale = Transform.LocalScale;
    }

    /// <summary>Lets go of the fingertip: from here on the body flies.</summary>
    public void Release()
    {
        if (body == null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (stuck) return;
        var other = collision.GameObject;
        if (other.CompareTag(RirTag)) Stop();
        if (other.CompareTag(DeadZoneTag)) Delete();
        if (other.CompareTag(EndZoneTag))
        {
            Delete();
            game?.Lose();
        }
        if (other.GetComponentInParent<RirItem>() is { } rir) Stick(rir.Transform);
        if (other.GetComponentInParent<AutoRotate>() is { } board)
        {
            Stick(board.Transform);
            Transform.LocalScale = SquashedScale;
        }
        if (other.GetComponentInParent<OtherCharacterItem>() is { } character)
        {
            Stick(character.Transform);
            character.PostCollision();
        }
    }

    private void Stop()
    {
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = false;
    }

    private void Stick(Transform to)
    {
        if (stuck) return;
        stuck = true;
        Stop();
        StuckTo = to;
        Transform.SetParent(to, true);
        if (body != null) body.IsKinematic = true;
        PlayHapticFeedback();
    }

    public void PlayHapticFeedback()
    {
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_PUNCH_1);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
        StartRoutine(GoAfterAWhile());
    }

    private IEnumerator GoAfterAWhile()
    {
        yield return new WaitForSeconds(StuckSeconds);
        Delete();
        StopAllRoutines();
    }
}
