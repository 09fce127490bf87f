namespace Engine.Animation;

/// <summary>
/// The definition of an animator, built in code and shared by every animator that uses it: states
/// with their clips, parameters and transitions. The first state added is the default one.
/// Names are checked as the controller is built, so a typo fails at set-up rather than in play.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorParameter> parameters = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name = "") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    /// <summary>Bumped on every change, so animators using the controller can pick up new parameters.</summary>
    internal int Version { get; private set; }

    public AnimatorState? DefaultState => defaultState;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller {Name} already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, states.Count, clip, speed);
        states.Add(state);
        defaultState ??= state;
        Changed();
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        defaultState = FindState(name) ?? throw new ArgumentException($"Controller {Name} has no state \"{name}\".", nameof(name));
        Changed();
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterKind.Int, value);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"Controller {Name} has no state \"{from}\".", nameof(from));
        var t = new AnimatorTransition(this, source, RequireState(to));
        source.transitions.Add(t);
        Changed();
        return t;
    }

    /// <summary>A transition from whichever state is playing; these are tried before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, RequireState(to));
        anyStateTransitions.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    public int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].Name == name) return i;
        return -1;
    }

    internal void Changed() => Version++;

    private AnimatorState RequireState(string name)
        => FindState(name) ?? throw new ArgumentException($"Controller {Name} has no state \"{name}\".", nameof(name));

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        if (ParameterIndex(name) >= 0) throw new ArgumentException($"Controller {Name} already has a parameter \"{name}\".", nameof(name));
        parameters.Add(new AnimatorParameter(name, kind, value));
        Changed();
        return this;
    }
}
