using System.Numerics;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// A short keyed animation built in code: tracks on the object or its children, events at clip
/// times, a length and whether it loops. Shared by every animator whose controller uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        // A looping clip of no length would go round for ever in one frame.
        Loop = loop && Length > 0f;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track) { tracks.Add(track); return this; }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Add(TrackProperty.Position, path, Ease.Linear, keys);
    public AnimationClip Position(string path, Ease ease, params (float time, Vector3 value)[] keys) => Add(TrackProperty.Position, path, ease, keys);
    public AnimationClip Rotation(string path, params (float time, Vector3 eulerDegrees)[] keys) => Add(TrackProperty.Rotation, path, Ease.Linear, keys);
    public AnimationClip Rotation(string path, Ease ease, params (float time, Vector3 eulerDegrees)[] keys) => Add(TrackProperty.Rotation, path, ease, keys);
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Add(TrackProperty.Scale, path, Ease.Linear, keys);
    public AnimationClip Scale(string path, Ease ease, params (float time, Vector3 value)[] keys) => Add(TrackProperty.Scale, path, ease, keys);

    public AnimationClip Color(string path, params (float time, Color value)[] keys) => Color(path, Ease.Linear, keys);
    public AnimationClip Color(string path, Ease ease, params (float time, Color value)[] keys)
        => Add(new AnimationTrack(TrackProperty.Color, path, keys.Select(k => new AnimationKey(k.time, k.value.ToVector4())), ease));

    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys) => Alpha(path, Ease.Linear, keys);
    public AnimationClip Alpha(string path, Ease ease, params (float time, float alpha)[] keys)
        => Add(new AnimationTrack(TrackProperty.Alpha, path, keys.Select(k => new AnimationKey(k.time, new Vector4(k.alpha, 0, 0, 0))), ease));

    public AnimationClip Active(string path, params (float time, bool active)[] keys)
        => Add(new AnimationTrack(TrackProperty.Active, path, keys.Select(k => new AnimationKey(k.time, new Vector4(k.active ? 1 : 0, 0, 0, 0)))));

    /// <summary>An event at a clip time (clamped to the clip).</summary>
    public AnimationClip Event(float time, string name, Action<Animator>? callback = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), name, callback);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>An event at the clip's length: the end hook.</summary>
    public AnimationClip OnEnd(string name, Action<Animator>? callback = null) => Event(Length, name, callback);

    private AnimationClip Add(TrackProperty property, string path, Ease ease, (float time, Vector3 value)[] keys)
        => Add(new AnimationTrack(property, path, keys.Select(k => new AnimationKey(k.time, new Vector4(k.value, 0))), ease));
}
