namespace Engine.Animation;

/// <summary>How a condition tests its parameter: If / IfNot for triggers and bools, the rest for numbers.</summary>
public enum AnimatorConditionMode { If, IfNot, Equals, NotEqual, Greater, Less }

/// <summary>One test of a transition on a parameter (by index into the controller's parameters).</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A jump from a state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the source state's normalised time reaches it. Transitions are instant: the new
/// state starts from its beginning in the same frame, with the rest of the frame's time.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>None for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Normalised time of the source state (1 = the clip's end) before which the transition waits.</summary>
    public float ExitTime { get; private set; } = 1f;
    /// <summary>For any-state transitions: whether being in the target state already may restart it.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Waits until the source state's normalised time reaches exitTime (each round, for loops and exitTime &lt; 1).</summary>
    public AnimatorTransition WithExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        controller.Changed();
        return this;
    }

    /// <summary>A trigger is set, or a bool is true.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If, 0f);
    /// <summary>A bool is false.</summary>
    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        int index = controller.ParameterIndex(parameter);
        if (index < 0) throw new ArgumentException($"Controller {controller.Name} has no parameter \"{parameter}\".", nameof(parameter));
        var kind = controller.Parameters[index].Kind;
        bool flag = kind is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool;
        if (flag != (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot) || (kind == AnimatorParameterKind.Trigger && mode != AnimatorConditionMode.If))
            throw new ArgumentException($"Condition {mode} does not apply to {kind} parameter \"{parameter}\".", nameof(mode));
        conditions.Add(new AnimatorCondition(index, mode, threshold));
        controller.Changed();
        return this;
    }
}
