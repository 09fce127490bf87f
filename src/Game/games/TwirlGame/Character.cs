using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace TwirlGame;

/// <summary>
/// Rir twirling the hoop: a bendable figure whose whole body swings round with the hoop. A tap on
/// him boosts the hoop's climb for <see cref="pressIncreaseSpeedTime"/>; otherwise it slows by
/// <see cref="downYAccel"/> and, at his feet, comes to rest. The faster it climbs, the faster it
/// spins and the further his body bends after it. When the hoop passes the top bone it flies off,
/// his twirl winds down over <see cref="exitWaitTime"/>, and the level is won.
/// </summary>
public sealed class Character : GameItem
{
    public Transform[] boneTransforms = Array.Empty<Transform>();
    /// <summary>His feet; the bend grows with height above it.</summary>
    public Transform? root;
    public Ring? ring;
    /// <summary>His body's radius where the hoop goes round it.</summary>
    public float radius = 0.6f;
    public float pressIncreaseSpeedTime = 0.25f;
    /// <summary>The climbing speed one whole boost adds.</summary>
    public float pressAccel = 0.6f;
    /// <summary>How fast the climbing speed falls while not boosted, per second.</summary>
    public float downYAccel = 0.9f;
    public float limitYSpeed = 0.35f;
    public float spinRatioLerpSpeed = 5f;
    /// <summary>The twirl's speed in degrees per second, idle and at full climb.</summary>
    public float spinSpeedMin = 260f, spinSpeedMax = 720f;
    /// <summary>How far his body bends after the hoop, in degrees per unit of height.</summary>
    public float curveRateMin = 2f, curveRateMax = 9f;
    /// <summary>How much of each spin step the hoop also turns about its own axis.</summary>
    public float spinScale = 1f;
    public float exitWaitTime = 2f;

    public const float WhoopGap = 0.35f;

    private BoneChain? chain;
    private float lastWhoop = float.NegativeInfinity;
    private float ringY, ySpeed, boost, spinRatio, spinAngle, exitTime;

    public BoneChain? Chain => chain;
    public float RingY => ringY;
    public float YSpeed => ySpeed;
    /// <summary>What is left of the current tap's boost, in seconds.</summary>
    public float Boost => boost;
    public float SpinRatio => spinRatio;
    public float SpinAngle => spinAngle;
    /// <summary>Seconds since the hoop flew off over his head (0 while it is on).</summary>
    public float ExitTime => exitTime;
    /// <summary>Where the hoop goes round him now: the side it swings out to.</summary>
    public Vector3 SpinDirection => new(MathF.Sin(spinAngle * MathUtil.Deg2Rad), 0, MathF.Cos(spinAngle * MathUtil.Deg2Rad));

    public override void BeginGame()
    {
        base.BeginGame();
        chain ??= new BoneChain(boneTransforms, root);
        ringY = chain.LowestHeight;
        ySpeed = 0f;
        boost = 0f;
        spinRatio = 0f;
        spinAngle = 0f;
        exitTime = 0f;
        if (ring != null) PlaceRing(0f);
    }

    /// <summary>A tap on him: the hoop climbs faster for a moment.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (game == null || game.State != BaseGame.BaseGame.RunState.RUNNING || ring is not { IsOn: true }) return;
        boost = pressIncreaseSpeedTime;
        // Quick taps would stack whooshes into noise: one whoosh at most every WhoopGap.
        if (Time.TimeSinceStart - lastWhoop >= WhoopGap)
        {
            lastWhoop = Time.TimeSinceStart;
            GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
        }
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (chain == null || ring == null) return;
        if (ring.IsOn) Twirl(dt);
        else WindDown(dt);
    }

    private void Twirl(float dt)
    {
        float boosted = MathF.Min(boost, dt);
        boost -= boosted;
        if (pressIncreaseSpeedTime > 0f) ySpeed += pressAccel * boosted / pressIncreaseSpeedTime;
        ySpeed -= downYAccel * (dt - boosted);
        ySpeed = MathF.Min(ySpeed, limitYSpeed);
        ringY += ySpeed * dt;

        float target = limitYSpeed > 0f ? MathF.Max(ySpeed, 0f) / limitYSpeed : 0f;
        spinRatio = MathUtil.Lerp(spinRatio, target, spinRatioLerpSpeed * dt);
        float step = MathUtil.LerpUnclamped(spinSpeedMin, spinSpeedMax, spinRatio) * dt;
        spinAngle = (spinAngle + step) % 360f;
        BendAfterHoop(MathUtil.LerpUnclamped(curveRateMin, curveRateMax, spinRatio));
        PlaceRing(step);
    }

    private void PlaceRing(float step)
    {
        var centre = chain!.PointAtHeight(ringY, out var place);
        if (place == ChainPlace.Above)
        {
            ring!.Exit();
            GameServices.PlaySFX(SoundIDs.SFX_SPRING_BOUNCE);
            return;
        }
        if (place == ChainPlace.Below)
        {
            ringY = chain.LowestHeight;
            ySpeed = 0f;
        }
        ring!.Place(centre + SpinDirection * (ring.radius - radius), spinScale * step);
    }

    // Once the hoop is off he keeps turning a while, slower and straighter, then the level is won.
    private void WindDown(float dt)
    {
        exitTime += dt;
        float left = exitWaitTime > 0f ? 1f - MathUtil.Clamp01(exitTime / exitWaitTime) : 0f;
        float step = spinSpeedMin * left * dt;
        spinAngle = (spinAngle + step) % 360f;
        BendAfterHoop(curveRateMin * left);
        ring!.Rise(dt, spinScale * step);
        if (exitTime >= exitWaitTime) SetWin();
    }

    // Every bone turns about the level axis across the hoop's side, more the higher it stands, so
    // his body leans out after the hoop.
    private void BendAfterHoop(float degreesPerUnit)
    {
        float a = spinAngle * MathUtil.Deg2Rad;
        chain!.Bend(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)), degreesPerUnit);
    }
}
