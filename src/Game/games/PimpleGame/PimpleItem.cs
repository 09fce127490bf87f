using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Korvel;

namespace PimpleGame;

/// <summary>
/// One pimple of the pool. Spawned under the skin it rises, surfaces and swells by itself; a tap or
/// a pinch squeezes it, and once it is taller than <see cref="BurstHeight"/> it bursts: a success
/// when the player was squeezing it, a miss when it swelled too far by itself. It then shrinks and
/// sinks back and returns to the pool.
/// </summary>
public sealed class PimpleItem : GameItem
{
    public const float BurstHeight = 6f, SurfaceLimit = 2.4f, PoolScale = 0.7f;

    public SphereCollider? pimpleCollider;
    public Rigidbody? pimpleBody;
    /// <summary>The pimple's own bump.</summary>
    public MeshRenderer? skinMeshRenderer;
    /// <summary>The crater under it that the burst splays; put back to its plain shape on enable and reset.</summary>
    public PimpleDome? childRenderer;
    public PimpleState state = PimpleState.live;
    public float moveSpeed = 5f;
    public float growSpeed;
    public Vector3 initPos;
    public bool reachedDestination;
    public float waitTime = 1f;
    public bool isTouching;
    public bool pressing;
    public Animator? blendAnimator;
    public GameObject? Sphere;
    public Transform? dot;
    public Vector3 dotScale;
    public Vector3 scale;
    public float deltaTime;
    public PimpleType type;
    public GameObject? puss;

    protected override void OnCreated()
    {
        pimpleCollider = GetComponent<SphereCollider>();
        pimpleBody = GetComponent<Rigidbody>();
        initPos = Transform.Position;
    }

    /// <summary>Takes the parts the template made: the living look, its bump and head, the crater, the pus and the animator.</summary>
    public void Take(PimpleParts parts)
    {
        Sphere = parts.Sphere;
        skinMeshRenderer = parts.Bump.Renderer;
        dot = parts.Dot;
        dotScale = dot.LocalScale;
        childRenderer = parts.Crater;
        puss = parts.Puss;
        blendAnimator = parts.Animator;
    }

    /// <summary>Plain or pus-filled, even odds, drawn from the game's source when it is made.</summary>
    public void ChooseType(System.Random random) => type = random.Next(2) == 0 ? PimpleType.normal : PimpleType.puss;

    public void EnablePimple()
    {
        initPos.Y -= 1f;
        Transform.Position = initPos;
        GameObject.SetActive(true);
        if (skinMeshRenderer != null) skinMeshRenderer.Enabled = true;
        Sphere?.SetActive(true);
        isTouching = false;
        puss?.SetActive(false);
        ResetCrater();
    }

    public void SetData(PimpleData data)
    {
        moveSpeed = data.moveSpeed;
        growSpeed = data.GrowSpeed;
    }

    public override void UpdateGame(float dt)
    {
        if (!GameObject.ActiveSelf) return;
        deltaTime = dt;
        if (state == PimpleState.live) Live(dt);
        else Sink(dt);
        Pressing();
    }

    private void Live(float dt)
    {
        var t = Transform;
        if (!isTouching) scale = t.LocalScale;
        if (t.Position.Y < 0f)
        {
            SetVelocity(Vector3.UnitY * moveSpeed * 4f * dt);
        }
        else
        {
            SetVelocity(Vector3.Zero);
            if (t.LocalScale.Y <= SurfaceLimit && !reachedDestination)
            {
                t.LocalScale += new Vector3(0.2f) * dt;
                reachedDestination = true;
            }
            if (reachedDestination && !isTouching) t.LocalScale += new Vector3(0.2f, 0.4f, 0.2f) * dt;
        }
        if (t.LocalScale.Y > BurstHeight) Burst(dt);
    }

    private void Burst(float dt)
    {
        var t = Transform;
        game?.activePimples.Remove(GameObject);
        state = PimpleState.dead;
        blendAnimator?.SetTrigger(PimpleAnimations.BurstTrigger);
        if (isTouching) game?.UpdateCount();
        else game?.LosePoint();
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
        game?.SpawnPimpleParticle(t.Position, t.LocalScale);
        t.LocalScale -= new Vector3(0.2f, 0.4f, 0.2f) * dt * 3f;
        SetVelocity(-Vector3.UnitY * moveSpeed * dt * 3f);
    }

    private void Sink(float dt)
    {
        Sphere?.SetActive(false);
        if (skinMeshRenderer != null) skinMeshRenderer.Enabled = false;
        game?.pimples.Remove(this);
        var t = Transform;
        if (t.LocalScale.Y > PoolScale)
        {
            t.LocalScale -= new Vector3(0.4f) * dt * 3f;
            SetVelocity(-Vector3.UnitY * moveSpeed * dt * 3.5f);
        }
        else DisbalePimple();
    }

    private void SetVelocity(Vector3 v)
    {
        if (pimpleBody != null) pimpleBody.Velocity = v;
    }

    /// <summary>Squeezing it: it swells and its head grows, <paramref name="d"/> times as fast upwards.</summary>
    public void Pinch(float dt, float d)
    {
        Transform.LocalScale += new Vector3(1f, d, 1f) * dt * 3f;
        if (dot != null) dot.LocalScale += new Vector3(0.12f, 0.08f, 0.12f) * dt * 3f;
        Pressing();
    }

    /// <summary>Let go of: it eases back towards the size it had before the touch, then waits a second to count as untouched again.</summary>
    public void ScaleToOriginal() => StartRoutine(ScaleBack());

    private IEnumerator ScaleBack()
    {
        if (puss != null && puss.ActiveSelf) puss.SetActive(false);
        while (Transform.LocalScale.Y > scale.Y + 0.9f)
        {
            Transform.LocalScale -= new Vector3(0.2f, 0.5f, 0.2f) * deltaTime * 2f;
            if (dot != null) dot.LocalScale -= new Vector3(0.03f, 0.02f, 0f) * deltaTime;
            yield return null;
        }
        yield return new WaitForSeconds(1f);
        isTouching = false;
        StopAllRoutines();
    }

    /// <summary>Shows the pus only while a pus-filled pimple that still lives is held.</summary>
    public void Pressing() => puss?.SetActive(type == PimpleType.puss && state == PimpleState.live && pressing);

    /// <summary>Back to the pool: hidden, small, alive and untouched, with its head and crater as they were.</summary>
    public void DisbalePimple()
    {
        Sphere?.SetActive(false);
        game?.pimples.Remove(this);
        pressing = false;
        SetVelocity(Vector3.Zero);
        Transform.LocalScale = new Vector3(PoolScale);
        if (game != null) game.currentPimple--;
        reachedDestination = false;
        state = PimpleState.live;
        GameObject.SetActive(false);
        isTouching = false;
        if (skinMeshRenderer != null) skinMeshRenderer.Enabled = true;
        if (dot != null) dot.LocalScale = dotScale;
        puss?.SetActive(false);
        ResetCrater();
    }

    private void ResetCrater()
    {
        blendAnimator?.ResetTrigger(PimpleAnimations.BurstTrigger);
        blendAnimator?.Play("rest");
        childRenderer?.Rest();
    }
}
