using System.Numerics;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>What a clip track writes on its object.</summary>
public enum TrackProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local Euler angles in degrees, interpolated angle by angle (so 0 to 360 is a full turn).</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The colour of the object's <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>Only the alpha of the object's <see cref="IColorTarget"/>.</summary>
    Alpha,
    /// <summary>The object's active flag; holds each key's value until the next key.</summary>
    Active,
}

/// <summary>One key of a track: a time in seconds from the clip's start and a value.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);

/// <summary>
/// A keyed property of one object in a clip: the object at <see cref="Path"/> below the animator
/// ("" is the animator's own object, "Panel/Icon" a descendant). Values are held as four floats
/// whatever the property (xyz, rgba, alpha in x, active as x &gt; 0.5).
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] keys;

    public AnimationTrack(TrackProperty property, string path, IEnumerable<AnimationKey> keys, Ease ease = Ease.Linear)
    {
        Property = property;
        Path = path ?? "";
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Ease = ease;
    }

    public TrackProperty Property { get; }
    public string Path { get; }
    /// <summary>The curve between two keys.</summary>
    public Ease Ease { get; }
    public IReadOnlyList<AnimationKey> Keys => keys;

    /// <summary>The track's value at a time: held before the first key and after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time <= time) i++;
        var a = keys[i];
        if (Property == TrackProperty.Active) return a.Value;
        var b = keys[i + 1];
        float u = Easing.Evaluate(Ease, (time - a.Time) / (b.Time - a.Time));
        return a.Value + (b.Value - a.Value) * u;
    }
}
