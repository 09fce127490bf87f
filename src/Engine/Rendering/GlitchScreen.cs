namespace Engine.Rendering;

/// <summary>
/// A screen (a TV, a monitor) on its object's mesh: it shows one picture at a time through the
/// "Screen/Glitch" shader and can break up like a weak broadcast. <see cref="Amount"/> is a steady
/// break-up (a signal's error, 0 clean to 1 lost); <see cref="Burst"/> adds a short glitch that swells
/// and dies away, the way a set flickers between channels. The stronger of the two is shown.
/// </summary>
public sealed class GlitchScreen : Behaviour
{
    public const string AmountProperty = "_GlitchAmount";

    private Material? material;
    private float steady;
    private float burstLength, burstTime, burstPeak;
    private float written = -1f;

    /// <summary>The screen's own material, made on first use and put on the object's renderer.</summary>
    public Material Material
    {
        get
        {
            if (material != null) return material;
            material = new Material(ShaderLibrary.ScreenGlitchShader) { Name = GameObject.Name + " Screen" };
            material.SetFloat(AmountProperty, 0f);
            var renderer = GetComponent<MeshRenderer>();
            if (renderer != null) renderer.Material = material;
            else Log.Warning($"GlitchScreen on {GameObject.Name}: no MeshRenderer to show the picture on.");
            return material;
        }
    }

    /// <summary>The picture on the screen.</summary>
    public Texture2D? Picture => material?.MainTexture;

    /// <summary>Puts a picture on the screen at once.</summary>
    public void Show(Texture2D? picture) => Material.MainTexture = picture;

    /// <summary>The steady break-up, 0 (clean) to 1; kept until changed.</summary>
    public float Amount
    {
        get => steady;
        set { steady = Math.Clamp(value, 0f, 1f); Write(); }
    }

    /// <summary>Whether a burst is still playing.</summary>
    public bool IsBursting => burstTime < burstLength;

    /// <summary>The break-up shown now: the steady amount or the burst, whichever is stronger.</summary>
    public float CurrentAmount => MathF.Max(steady, BurstAmount());

    /// <summary>
    /// A glitch over the given seconds: it swells to <paramref name="peak"/> halfway and dies away to
    /// nothing at the end. A new burst replaces one still playing.
    /// </summary>
    public void Burst(float seconds, float peak = 1f)
    {
        burstLength = MathF.Max(0f, seconds);
        burstTime = 0f;
        burstPeak = Math.Clamp(peak, 0f, 1f);
        Write();
    }

    protected internal override void Update()
    {
        if (!IsBursting) return;
        burstTime = MathF.Min(burstLength, burstTime + Time.DeltaTime);
        Write();
    }

    private float BurstAmount()
    {
        if (!IsBursting || burstLength <= 0f) return 0f;
        return burstPeak * MathF.Sin(MathF.PI * burstTime / burstLength);
    }

    // Only a change is written, so a still screen leaves its material's version alone.
    private void Write()
    {
        float amount = CurrentAmount;
        if (amount == written) return;
        written = amount;
        Material.SetFloat(AmountProperty, amount);
    }
}
