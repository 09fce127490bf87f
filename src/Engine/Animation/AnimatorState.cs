namespace Engine.Animation;

/// <summary>A state of a controller: the clip it plays (or none), its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, int index, AnimationClip? clip, float speed)
    {
        Name = name;
        Index = index;
        Clip = clip;
        Speed = MathF.Max(0f, speed);
    }

    public string Name { get; }
    public int Index { get; }
    /// <summary>None for an empty state, which holds the pose and counts as finished at once.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public float Length => Clip?.Length ?? 0f;
    public bool Loop => Clip?.Loop ?? false;
}
