using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace ShotPartGame;

/// <summary>
/// The cartoon pieces of the one-tap levels, made from primitives: the carrier's swing, the sliding
/// basketball hoop and its ball, the ceiling crane with its cherry, the birthday cake, and the
/// celebration that bursts out after a hit.
/// </summary>
public static class ShotPartProps
{
    public const string SwingState = "swing", CheerState = "cheer", TwinkleState = "twinkle", CheerEvent = "cheer";

    /// <summary>
    /// Slides its object along local x, centre ± amplitude, once every period, as a smooth swing that
    /// starts at its centre heading right. Sampled finely so the motion is a true sine, fastest in
    /// the middle, where the press is judged.
    /// </summary>
    public static AnimatorController Swing(Vector3 centre, float amplitude, float period)
    {
        const int samples = 32;
        var keys = new (float, Vector3)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float t = period * i / samples;
            keys[i] = (t, centre + new Vector3(amplitude * MathF.Sin(MathF.Tau * i / samples), 0, 0));
        }
        var c = new AnimatorController("Swing");
        c.AddState(SwingState, new AnimationClip(SwingState, period, loop: true).Position("", keys));
        return c;
    }

    /// <summary>
    /// The burst after a hit, on an animator left switched off until then: the sparkles pop out and
    /// spin, the confetti starts, and Rir is told to cheer; then the sparkles twinkle for good.
    /// </summary>
    /// <param name="lights">Lit only by the burst (candle flames): kept dark until then.</param>
    public static Animator Celebration(Vector3 sparkleCentre, float sparkleRadius, RirFigure rir, GameObject? lights = null)
    {
        var root = new GameObject("Celebration");
        if (lights != null)
        {
            lights.Name = "Lights";
            lights.Transform.SetParent(root.Transform, true);
            lights.SetActive(false);
        }
        var sparkles = new GameObject("Sparkles", root.Transform).Transform;
        sparkles.Position = sparkleCentre;
        sparkles.LocalScale = Vector3.Zero;
        Color[] colours = { Palette.Sun, Color.White, Palette.CandyPink, Palette.BulbBlue, Palette.Sun, Palette.BulbGreen };
        for (int i = 0; i < colours.Length; i++)
        {
            float a = MathF.Tau * i / colours.Length + 0.3f;
            Sparkle(sparkles, new Vector3(MathF.Cos(a) * sparkleRadius, MathF.Sin(a) * sparkleRadius * 0.8f, -0.4f), 0.45f + 0.15f * (i % 2), colours[i]);
        }

        var confetti = new GameObject("Confetti", root.Transform);
        foreach (float side in new[] { -1f, 1f })
        {
            var cannon = new GameObject("Cannon", confetti.Transform);
            cannon.Transform.Position = new Vector3(2.9f * side, 0.2f, -2f);
            cannon.Transform.LocalRotation = MathUtil.Euler(0, 0, 22f * side);
            ParticlePresets.Confetti(cannon.AddComponent<ParticleSystem>(), burstOnly: true);
        }
        confetti.SetActive(false);

        var cheer = new AnimationClip(CheerState, 0.6f)
            .Scale("Sparkles", Engine.Tweening.Ease.OutQuad, (0, Vector3.Zero), (0.35f, new Vector3(1.25f)), (0.6f, Vector3.One))
            .Rotation("Sparkles", (0, Vector3.Zero), (0.6f, new Vector3(0, 0, 90f)))
            .Active("Confetti", (0, true))
            .Event(0f, CheerEvent, _ => rir.SetTrigger(RirFigure.Win));
        if (lights != null) cheer.Active("Lights", (0, true));
        var twinkle = new AnimationClip(TwinkleState, 1.2f, loop: true)
            .Scale("Sparkles", Engine.Tweening.Ease.InOutSine, (0, Vector3.One), (0.6f, new Vector3(1.12f)), (1.2f, Vector3.One))
            .Rotation("Sparkles", (0, new Vector3(0, 0, 90f)), (1.2f, new Vector3(0, 0, 150f)));
        var c = new AnimatorController("Celebration");
        c.AddState(CheerState, cheer);
        c.AddState(TwinkleState, twinkle);
        c.AddTransition(CheerState, TwinkleState).WithExitTime(1f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>A four-pointed twinkle: two crossed glowing blades.</summary>
    private static void Sparkle(Transform parent, Vector3 at, float size, Color colour)
    {
        var glow = Unlit(colour);
        var s = new GameObject("Sparkle", parent).Transform;
        s.LocalPosition = at;
        Shape(PrimitiveType.Sphere, "Blade", s, Vector3.Zero, new Vector3(size, size * 0.2f, 0.05f), glow);
        Shape(PrimitiveType.Sphere, "Blade", s, Vector3.Zero, new Vector3(size * 0.2f, size, 0.05f), glow);
    }
}
