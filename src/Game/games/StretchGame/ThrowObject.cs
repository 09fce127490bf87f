using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvel;

namespace StretchGame;

/// <summary>
/// A flyer: it crosses the scene in a straight line, spinning, held to its height and depth until
/// it touches Rir. Touching the wall at the far side takes it away; touching Rir frees it to fall
/// (and a harmful one loses the level); in his mouth a treat scores and a harmful one loses; once it
/// lies on the floor it goes a second later.
/// </summary>
public sealed class ThrowObject : GameItem
{
    public const float FloorDeleteSeconds = 1f;
    public const RigidbodyConstraints Flying = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;

    public bool isHarmful;

    private int wallLayer, floorLayer, characterLayer;
    private Rigidbody? body;
    private bool isEnded, onFloor, isFree;

    public bool IsEnded => isEnded;
    /// <summary>Let go of its flight line: it touched Rir and falls.</summary>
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

    /// <summary>Sends it on its way along its flight line, spinning.</summary>
    public void Throw(Vector3 velocity, Vector3 spin)
    {
        if (body == null) return;
        body.UseGravity = false;
        body.Constraints = Flying;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject.Layer);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == Character.EndZoneTag) IntoMouth();
        else Touch(other.GameObject.Layer);
    }

    private void Touch(int layer)
    {
        if (isDeleted) return;
        if (layer == wallLayer)
        {
            Vanish();
        }
        else if (layer == characterLayer)
        {
            Free();
            if (isHarmful && !isEnded)
            {
                isEnded = true;
                game?.HitByHarmful(inMouth: false);
            }
        }
        else if (layer == floorLayer && !onFloor)
        {
            onFloor = true;
            StartRoutine(DeleteLater());
        }
    }

    private void IntoMouth()
    {
        if (isDeleted || isEnded) return;
        isEnded = true;
        if (isHarmful) game?.HitByHarmful(inMouth: true);
        else game?.AddScore();
        Vanish();
    }

    private void Free()
    {
        if (isFree || body == null) return;
        isFree = true;
        body.Constraints = RigidbodyConstraints.None;
        body.UseGravity = true;
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
    }

    // Gone at once from view and from the physics; the game drops it at its next update.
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
