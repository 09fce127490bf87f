using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Korvel;

namespace PimpleGame;

/// <summary>
/// A hair at one spot of the grid. Sprouted, it rises until it stands out of the skin; dragged over,
/// it is tugged, its "Play" animation pulls it out, and the end of that animation puts it away and
/// counts one success.
/// </summary>
public sealed class HairItem : GameItem, IAnimationEventReceiver
{
    public static readonly Vector3 RestScale = new(0.2f, 1.2f, 0.2f);

    public Collider? hairCollider;
    public Rigidbody? hairbody;
    public PimpleState state = PimpleState.live;
    public float moveSpeed = 5f;
    public float growSpeed;
    public Vector3 initPos;
    public float Timer;
    public float waitTime = 1f;
    public bool isTouching;
    public bool plucked;
    public Animator? animator;

    protected override void OnCreated()
    {
        hairCollider = GetComponent<Collider>();
        hairbody = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        initPos = Transform.Position;
    }

    /// <summary>Sprouts one unit lower than it last stood (the drop adds up over re-uses) and starts rising.</summary>
    public void enableHair()
    {
        initPos.Y -= 1f;
        Transform.Position = initPos;
        GameObject.SetActive(true);
    }

    public void SetData(PimpleData data)
    {
        moveSpeed = data.moveSpeed;
        growSpeed = data.GrowSpeed;
    }

    public override void UpdateGame(float dt)
    {
        if (!GameObject.ActiveSelf) return;
        if (state == PimpleState.live)
        {
            bool rising = Transform.Position.Y < 0.2f || Transform.LocalScale.Y > 4f;
            if (hairbody != null) hairbody.Velocity = rising ? Vector3.UnitY * moveSpeed * dt : Vector3.Zero;
        }
        else if (!plucked)
        {
            HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
            plucked = true;
        }
    }

    /// <summary>The tug of a drag over it: a push away and the pull-out animation.</summary>
    public void Pluck(float dt)
    {
        hairbody?.AddForce(-Transform.Forward * dt * 200f, ForceMode.Impulse);
        animator?.SetBool(PimpleAnimations.PlayBool, true);
        state = PimpleState.dead;
    }

    public void OnAnimationEvent(Animator source, string eventName)
    {
        if (eventName == PimpleAnimations.DisableHairEvent) disableHair();
    }

    /// <summary>Called by the end of the pull-out: away it goes, and it counts one success.</summary>
    public void disableHair()
    {
        game?.hairs.Remove(this);
        if (!isTouching) HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
        Transform.LocalScale = RestScale;
        // Hairs never counted themselves in, yet each one plucked counts one pimple out: the count
        // of pimples alive drifts one lower per hair, and the pool may hold one more pimple up.
        if (game != null) game.currentPimple--;
        state = PimpleState.live;
        if (hairbody != null) hairbody.Velocity = Vector3.Zero;
        animator?.SetBool(PimpleAnimations.PlayBool, false);
        GameObject.SetActive(false);
        isTouching = false;
        game?.UpdateCount();
    }
}
