using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace CleanTeethGame;

/// <summary>
/// A bit of dirt stuck on a tooth, in a bright colour of its own. Every pass of the brush over it
/// (a trigger contact) costs it one of its <see cref="HP"/> and shrinks it a little; at 0 it scores,
/// drops off the tooth and is gone 4 s later.
/// </summary>
public sealed class DropItem : GameItem
{
    public const float DestroyDelay = 4f;

    public int HP = 3;
    /// <summary>The shapes that take the dirt's colour.</summary>
    public List<MeshRenderer> renderers = new();

    private Rigidbody? body;
    private int startHP;
    private Vector3 fullScale;
    private bool isOff;

    public bool IsOff => isOff;
    public Color Colour { get; private set; }

    public override void BeginGame()
    {
        base.BeginGame();
        body = GetComponent<Rigidbody>();
        fullScale = Transform.LocalScale;
        startHP = Math.Max(1, HP);
        var random = game?.random ?? Random.Shared;
        Colour = FromHsv((float)random.NextDouble(), 1f, 0.8f + 0.2f * (float)random.NextDouble());
        foreach (var r in renderers)
            if (r.Material is { } m) m.Color = Colour;
    }

    protected override void OnCollisionEnter(Collision collision) => HapticFeedback.Generate(UIFeedbackType.ImpactLight);

    protected override void OnTriggerEnter(Collider other)
    {
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        if (isOff || game == null || game.HasEnd()) return;
        HP--;
        if (HP > 0)
        {
            Transform.ScaleTo(fullScale * (0.55f + 0.45f * HP / startHP), 0.1f);
            return;
        }
        isOff = true;
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        if (body != null) body.IsKinematic = false;
        Destroy(GameObject, DestroyDelay);
        game.AddScore();
    }

    /// <summary>Hue, saturation and value (each 0..1) as a colour.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
