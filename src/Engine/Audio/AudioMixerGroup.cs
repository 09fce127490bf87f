namespace Engine.Audio;

/// <summary>
/// One bus of a mixer (Master, Music, Effects ...). Its level in decibels scales everything routed to
/// it and to its child groups; the heard gain is the product of the levels from the group up to the root.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float level;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>Level in decibels, kept within <see cref="Decibels.Silence"/>..<see cref="Decibels.Max"/>.</summary>
    public float Level
    {
        get => level;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Mixer group '{Name}' got a level that is not a number.");
            level = Math.Clamp(value, Decibels.Silence, Decibels.Max);
        }
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float Gain => Decibels.ToLinear(level);

    /// <summary>Linear gain heard at this group: the product of the gains down from the root.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var p = this; p != null && g > 0f; p = p.Parent) g *= p.Gain;
            return g;
        }
    }

    /// <summary>"Master/Music" style path, for logs.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => $"{Path} ({level:0.#} dB)";
}
