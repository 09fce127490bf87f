using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace TVAntennaGame;

/// <summary>
/// The TV. It holds one strength for each kind of glitch and feeds them to its screen at the end of every frame;
/// the screen's shared glitch shader shows the strongest as its break-up. Its animator plays the
/// show ("IsPlaying") and, on "End", the set's last wobble, whose end calls <see cref="BlowUp"/>.
/// </summary>
public sealed class TV : GameItem, IAnimationEventReceiver
{
    public const string IsPlayingBool = "IsPlaying", EndTrigger = "End", BlowUpEvent = "BlowUp";
    public const string ScanLineJitterProperty = "_ScanLineJitter", VerticalJumpProperty = "_VerticalJump", HorizontalShakeProperty = "_HorizontalShake";

    public Animator? _anim;
    public GlitchScreen? screen;
    public ParticleSystem? smoke;

    private float jitter, jump, shake;
    private float jumpPhase;

    public float Glitch(GlitchType type) => type switch
    {
        GlitchType.SCANLINE_JITTER => jitter,
        GlitchType.VERTICAL_JUMP => jump,
        _ => shake,
    };

    public void SetGlitch(GlitchType type, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (type)
        {
            case GlitchType.SCANLINE_JITTER: jitter = amount; break;
            case GlitchType.VERTICAL_JUMP: jump = amount; break;
            default: shake = amount; break;
        }
    }

    public void ClearGlitches() => jitter = jump = shake = 0f;

    public void SetPlaying(bool playing) => _anim?.SetBool(IsPlayingBool, playing);

    public void End() => _anim?.SetTrigger(EndTrigger);

    // Late, so the glitch the game set this frame is the one shown.
    public override void LateUpdateGame(float dt)
    {
        base.LateUpdateGame(dt);
        if (screen == null) return;
        jumpPhase += dt * jump * 50f;
        jumpPhase -= MathF.Floor(jumpPhase);
        var material = screen.Material;
        material.SetVector(ScanLineJitterProperty, new Vector4(0.1f * MathF.Pow(jitter, 0.35f) + 0.002f, Math.Clamp(1f - 1.2f * jitter, 0f, 1f), 0, 0));
        material.SetVector(VerticalJumpProperty, new Vector4(jump, jumpPhase, 0, 0));
        material.SetFloat(HorizontalShakeProperty, shake);
        screen.Amount = MathF.Max(jitter, MathF.Max(jump, shake));
    }

    /// <summary>The end of the set's last wobble: a puff of smoke and a dead screen.</summary>
    public void BlowUp()
    {
        smoke?.Play();
        ClearGlitches();
        if (screen != null)
        {
            screen.Amount = 0f;
            screen.Material.SetTexture(Material.MainTexProperty, (Texture2D?)null);
            screen.Material.Color = TVAntennaArt.DeadScreen;
        }
        game?.OnBlowUp();
    }

    public void OnAnimationEvent(Animator animator, string eventName)
    {
        if (eventName == BlowUpEvent) BlowUp();
    }
}
