using System.Numerics;
using Engine;
using Engine.Physics;
using Korvel;

namespace BalanceFallGame;

/// <summary>
/// A thing dropped on the tray. It falls no faster than <see cref="maxSpeed"/>; its first contact
/// ends its fall (and lets the next one drop), and once below <see cref="deadY"/> it has been missed
/// or spilled: the level is lost.
/// </summary>
public sealed class FallItem : GameItem
{
    public float maxSpeed = 6f;
    public float deadY = 1f;

    private Rigidbody? body;
    private bool isFalling;

    public bool IsFalling => isFalling;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    public override void BeginGame()
    {
        base.BeginGame();
        isFalling = true;
        if (body != null) body.CenterOfMass = Vector3.Zero;
    }

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        if (body != null)
        {
            var v = body.Velocity;
            if (v.LengthSquared() > maxSpeed * maxSpeed) body.Velocity = Vector3.Normalize(v) * maxSpeed;
        }
        if (Transform.Position.Y < deadY) game?.OnItemLost();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isFalling) return;
        isFalling = false;
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        game?.OnItemLanded(this);
    }
}
