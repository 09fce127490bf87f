using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvel;

namespace DodgeGame;

/// <summary>
/// A thrown thing: it flies straight at Rir, spinning, held to its line until it hits the wall behind
/// him. Touching Rir takes it away and, the first time one ends, a harmful one loses the level and a
/// harmless one scores. A harmful one that gets past him into the wall's zone scores once, then ends
/// at the wall; a harmless one that gets past drops from the wall to the floor. On the floor it goes
/// a second later.
/// </summary>
public sealed class ThrowObject : GameItem
{
    public const float FloorDeleteSeconds = 1f;
    public const RigidbodyConstraints Flying = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY;

    public bool isHarmful;

    private int wallLayer, floorLayer, characterLayer;
    private Rigidbody? body;
    private bool isEnded, scoredPast, onFloor, isFree;

    public bool IsEnded => isEnded;
    public bool ScoredPast => scoredPast;
    public bool IsFree => isFree;
    public Rigidbody? Body => body;

    protected override void OnCreated()
    {
        base.OnCreated();
        wallLayer = Layers.NameToLayer("Wall");
        floorLayer = Layers.NameToLayer("Floor");
        characterLayer = Layers.NameToLayer("Character");
        body = GetComponent<Rigidbody>();
    }

    public void Throw(Vector3 velocity, Vector3 spin)
    {
        if (body == null) return;
        body.UseGravity = false;
        body.Constraints = Flying;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isDeleted) return;
        int layer = collision.GameObject.Layer;
        if (layer == characterLayer) HitCharacter();
        else if (layer == wallLayer) HitWall();
        else if (layer == floorLayer) OnFloor();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDeleted) return;
        int layer = other.GameObject.Layer;
        if (layer == characterLayer) HitCharacter();
        else if (layer == wallLayer && isHarmful && !scoredPast && !isEnded)
        {
            scoredPast = true;
            game?.Dodged();
        }
    }

    private void HitCharacter()
    {
        Vanish();
        if (isEnded) return;
        isEnded = true;
        if (isHarmful) game?.HitByHarmful();
        else game?.Caught();
    }

    private void HitWall()
    {
        if (isHarmful)
        {
            isEnded = true;
            Vanish();
            GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SQUISHY_1);
            return;
        }
        if (isFree || body == null) return;
        isFree = true;
        body.Constraints = RigidbodyConstraints.None;
        body.UseGravity = true;
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
    }

    private void OnFloor()
    {
        if (onFloor) return;
        onFloor = true;
        StartRoutine(DeleteLater());
    }

    private void Vanish()
    {
        Delete();
        GameObject.SetActive(false);
    }

    private IEnumerator DeleteLater()
    {
        yield return new WaitForSeconds(FloorDeleteSeconds);
        Delete();
    }
}
