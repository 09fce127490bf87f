using Engine;
using Engine.Animation;
using Engine.Physics;

/// <summary>
/// Tells a liquid's animator whether it lies on the ground: "IsGrounded" is true while it touches an
/// object tagged "Ground".
/// </summary>
public sealed class OnLiquidGrounded : Behaviour
{
    public const string GroundTag = "Ground", GroundedParameter = "IsGrounded";

    public Animator? FluidAnimator;

    protected override void Start() => FluidAnimator ??= GetComponent<Animator>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(GroundTag)) FluidAnimator?.SetBool(GroundedParameter, true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag(GroundTag)) FluidAnimator?.SetBool(GroundedParameter, false);
    }
}
