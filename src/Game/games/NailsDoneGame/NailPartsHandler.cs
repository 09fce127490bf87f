using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace NailsDoneGame;

/// <summary>The overgrown bits of one nail: they glow softly while they are to be cut, and the nail is cut once every bit is off.</summary>
public sealed class NailPartsHandler : GameItem
{
    public Transform? dropPosition;
    public Material? nailMaterial;

    private NailPart[] items = Array.Empty<NailPart>();
    private bool isDone, isActive, prepared;
    private Color baseColour;
    private float lastSnipSound = float.NegativeInfinity;

    /// <summary>Bits snipped closer together than this share one snip sound.</summary>
    public const float SnipSoundGap = 0.12f;

    public IReadOnlyList<NailPart> Parts => items;
    public bool IsActive => isActive;

    protected override void Start() => Prepare();

    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (nailMaterial != null) nailMaterial = new Material(nailMaterial);
        baseColour = nailMaterial?.Color ?? Color.White;
        items = GameObject.GetComponentsInChildren<NailPart>(true);
        foreach (var part in items) part.Init(dropPosition?.Position ?? Transform.Position, nailMaterial, this);
    }

    public void SetActive(bool active)
    {
        Prepare();
        isActive = active;
        if (!active) SetAlpha(1f);
    }

    public override void UpdateGame(float dt)
    {
        if (!isActive) return;
        float t = PingPong(Time.TimeSinceStart, 1f);
        SetAlpha(0.5f + 0.5f * Easing.Evaluate(Ease.InOutQuad, t));
    }

    private void SetAlpha(float alpha)
    {
        if (nailMaterial == null) return;
        nailMaterial.SetFloat(MaterialLayer.AlphaProperty, alpha);
        nailMaterial.Color = baseColour with { A = baseColour.A * alpha };
    }

    public static float PingPong(float t, float length)
    {
        float r = t % (2f * length);
        return r <= length ? r : 2f * length - r;
    }

    /// <summary>
    /// Whether a bit snipped now plays its sound: one cutter pass often takes two bits in the same
    /// moment, and one snip is heard, not a pile-up of them.
    /// </summary>
    public bool TakeSnipSound()
    {
        float now = Time.TimeSinceStart;
        if (now - lastSnipSound < SnipSoundGap) return false;
        lastSnipSound = now;
        return true;
    }

    /// <summary>True once every bit is off; it stays true.</summary>
    public bool CheckPass()
    {
        Prepare();
        if (isDone) return true;
        foreach (var part in items) if (!part.IsHit()) return false;
        return isDone = true;
    }
}
