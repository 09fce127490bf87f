using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip's tracks
/// written each frame, transitions taken on parameters and exit times, events delivered once each time
/// playback passes them (all of them, in order, however long the frame). A disabled animator stops
/// where it is and keeps its pose; enabled again, it carries on from there.
/// </summary>
public sealed class Animator : Behaviour
{
    // Transitions one frame may chain, so states that leave at once cannot spin for ever.
    private const int MaxTransitionsPerFrame = 8;
    // Frame times are floats: a clip end or event time within this is reached.
    private const double TimeEpsilon = 1e-5;
    // A tiny looping clip under a long frame: at most this many rounds of events are delivered.
    private const int MaxRoundsPerStep = 1000;

    private AnimatorController? controller;
    private int boundVersion = -1;
    // Doubles hold every int exactly as well as floats and flags.
    private double[] values = Array.Empty<double>();
    private TrackBinding[]?[] bindings = Array.Empty<TrackBinding[]?>();
    private AnimatorState? state;
    private double time;
    private bool entering;
    private int stateSerial;
    private int bindSerial = -1;
    private HashSet<(string Name, string What)>? warned;
    private Dictionary<string, Action>? handlers;
    internal int moduleSlot = -1;

    /// <summary>The definition to play; setting it starts over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            boundVersion = -1;
            values = Array.Empty<double>();
            state = null;
            EnsureBound();
        }
    }

    /// <summary>Playback speed multiplier for every state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Plays in real time, ignoring the time scale (views animating while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Every animation event, after the event's own callback and the handlers named for it.</summary>
    public event Action<Animator, string>? EventRaised;

    /// <summary>Calls the handler whenever this animator delivers the named event (a view's end hook).</summary>
    public void On(string eventName, Action handler)
    {
        handlers ??= new Dictionary<string, Action>();
        handlers[eventName] = handlers.TryGetValue(eventName, out var h) ? h + handler : handler;
    }

    public void Off(string eventName, Action handler)
    {
        if (handlers == null || !handlers.TryGetValue(eventName, out var h)) return;
        h -= handler;
        if (h == null) handlers.Remove(eventName); else handlers[eventName] = h;
    }

    public AnimatorState? CurrentState { get { EnsureBound(); return state; } }
    public string CurrentStateName => CurrentState?.Name ?? "";
    /// <summary>Seconds since the current state began (not wrapped for loops).</summary>
    public float CurrentStateTime => (float)time;
    /// <summary>Progress through the current state's clip: 1 at its end, 2.5 halfway through a loop's third round.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0f;
            return s.Length > 0f ? (float)(time / s.Length) : 1f;
        }
    }

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    // ---- parameters --------------------------------------------------------------------------
    public bool HasParameter(string name) => controller != null && controller.ParameterIndex(name) >= 0;

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);
    public bool GetTrigger(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => (float)Get(name, AnimatorParameterKind.Float);

    // ---- playback control --------------------------------------------------------------------
    /// <summary>Jumps to a state now, at a normalised time of its clip; its pose is written next frame.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = controller?.FindState(stateName);
        if (s == null) { Warn(stateName, "state"); return; }
        Enter(s);
        time = Math.Max(0f, normalizedTime) * (double)s.Length;
    }

    /// <summary>Plays the given seconds at once, outside the frame loop; 0 just writes the current pose.</summary>
    public void Evaluate(float seconds) => Step(seconds);

    /// <summary>Back to the controller's defaults: parameter values and the default state.</summary>
    public void Rebind()
    {
        var c = controller;
        Controller = c;
    }

    // ---- the frame ---------------------------------------------------------------------------
    protected internal override void OnEnable() => AnimatorModule.For(Runtime.Current).Register(this);

    protected internal override void OnDisable() => Runtime.Current.GetModule<AnimatorModule>()?.Unregister(this);

    /// <summary>Plays dt seconds: transitions, events, then the current state's pose.</summary>
    internal void Step(float dt)
    {
        EnsureBound();
        if (state == null || IsDestroyed) return;
        double remaining = Math.Max(0.0, (double)dt * Speed);
        bool tookConditionOnly = false;
        for (int hops = 0; hops <= MaxTransitionsPerFrame; hops++)
        {
            var current = state;
            double reach = time + remaining * current.Speed;
            var next = NextTransition(current, reach, tookConditionOnly, out double due);
            double start = time;
            if (!AdvanceTo(next == null ? reach : due)) break;
            if (next == null) break;
            remaining = current.Speed > 0f ? Math.Max(0.0, remaining - (due - start) / current.Speed) : remaining;
            // A state crossed within one frame still leaves its last pose (a hide that ends hidden).
            ApplyPose(current, time);
            ConsumeTriggers(next);
            tookConditionOnly |= !next.HasExitTime;
            Enter(next.To);
        }
        if (state != null && !IsDestroyed) ApplyPose(state, time);
    }

    // Transitions on conditions alone are taken once a frame: a bool that stays true would otherwise
    // bounce between states (or restart one) without time passing.
    private AnimatorTransition? NextTransition(AnimatorState current, double reach, bool conditionOnlyTaken, out double bestDue)
    {
        AnimatorTransition? best = null;
        bestDue = double.MaxValue;
        foreach (var t in controller!.anyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.To == current) continue;
            if (conditionOnlyTaken && !t.HasExitTime) continue;
            Consider(t, current, reach, ref best, ref bestDue);
        }
        foreach (var t in current.transitions)
            if (!conditionOnlyTaken || t.HasExitTime) Consider(t, current, reach, ref best, ref bestDue);
        return best;
    }

    // Keeps the transition due soonest; on a tie the earlier one (any-state first, then in order) wins.
    private void Consider(AnimatorTransition t, AnimatorState current, double reach, ref AnimatorTransition? best, ref double bestDue)
    {
        if (!ConditionsHold(t)) return;
        double due = time;
        if (t.HasExitTime)
        {
            double length = current.Length;
            double exit = t.ExitTime * length;
            if (current.Loop && t.ExitTime < 1f)
            {
                // Each round offers the exit again: the first offer not yet passed.
                double rounds = Math.Ceiling((time - exit - TimeEpsilon) / length);
                due = exit + Math.Max(0.0, rounds) * length;
            }
            else due = Math.Max(time, exit);
            if (due > reach + TimeEpsilon) return;
            due = Math.Max(time, Math.Min(due, Math.Max(reach, time)));
        }
        if (due < bestDue) { best = t; bestDue = due; }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            double v = values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0.0,
                AnimatorConditionMode.IfNot => v == 0.0,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
            if (controller!.Parameters[c.Parameter].Kind == AnimatorParameterKind.Trigger) values[c.Parameter] = 0.0;
    }

    private void Enter(AnimatorState s)
    {
        state = s;
        time = 0.0;
        entering = true;
        stateSerial++;
    }

    /// <summary>
    /// Moves the state's time to target, delivering the events passed on the way (the start time
    /// included when the state has just begun). False when an event handler played another state,
    /// disabled the animator or left it otherwise unable to go on.
    /// </summary>
    private bool AdvanceTo(double target)
    {
        var clip = state!.Clip;
        double from = time;
        bool inclusive = entering;
        entering = false;
        if (clip != null && clip.Events.Count > 0 && !FireEvents(clip, from, target, inclusive)) return false;
        time = Math.Max(time, target);
        return true;
    }

    private bool FireEvents(AnimationClip clip, double from, double to, bool inclusive)
    {
        int serial = stateSerial;
        double lo = inclusive ? from - TimeEpsilon : from + TimeEpsilon, hi = to + TimeEpsilon;
        var events = clip.Events;
        double length = clip.Length;
        long firstRound = 0, lastRound = 0;
        if (clip.Loop)
        {
            firstRound = Math.Max(0L, (long)Math.Floor(lo / length));
            lastRound = Math.Max(0L, (long)Math.Floor(hi / length));
            firstRound = Math.Max(firstRound, lastRound - MaxRoundsPerStep);
        }
        for (long round = firstRound; round <= lastRound; round++)
        {
            double offset = round * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = offset + events[i].Time;
                if (at <= lo || at > hi) continue;
                // Handlers read the event's time, but never past the step's end: the next window
                // starts there, and an event just after it must still fall inside.
                time = Math.Max(time, Math.Min(at, to));
                // A handler reads the pose of its event's moment (and keeps it if it stops the animator).
                ApplyPose(state!, time);
                Dispatch(events[i]);
                if (serial != stateSerial || IsDestroyed || !IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        if (e.Callback != null)
            try { e.Callback(this); } catch (Exception ex) { Log.Exception(ex, $"{this} event {e.Name}"); }
        if (handlers != null && handlers.TryGetValue(e.Name, out var handler))
            try { handler(); } catch (Exception ex) { Log.Exception(ex, $"{this} event {e.Name}"); }
        try { EventRaised?.Invoke(this, e.Name); } catch (Exception ex) { Log.Exception(ex, $"{this} event {e.Name}"); }
        // Walked by index rather than collected, so events cost no allocation.
        var components = GameObject.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver || components[i].IsDestroyed) continue;
            try { receiver.OnAnimationEvent(this, e.Name); } catch (Exception ex) { Log.Exception(ex, $"{this} event {e.Name}"); }
        }
    }

    // ---- pose --------------------------------------------------------------------------------
    private struct TrackBinding
    {
        public Transform? Transform;
        public IColorTarget? ColorTarget;
    }

    private void Bind(AnimatorState s)
    {
        var clip = s.Clip;
        if (clip == null) return;
        var b = bindings[s.Index];
        if (b != null && AllBound(clip, b)) return;
        b = new TrackBinding[clip.Tracks.Count];
        for (int i = 0; i < b.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var tr = path.Length == 0 ? Transform : Transform.Find(path);
            b[i].Transform = tr;
            b[i].ColorTarget = tr?.GameObject.GetComponent<IColorTarget>();
        }
        bindings[s.Index] = b;
    }

    // A destroyed or missing target (or a colour holder not added yet) is looked up again on the
    // next entry of its state.
    private static bool AllBound(AnimationClip clip, TrackBinding[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            if (b[i].Transform == null) return false;
            if (clip.Tracks[i].Property is TrackProperty.Color or TrackProperty.Alpha && !IsAlive(b[i].ColorTarget)) return false;
        }
        return true;
    }

    // Tracks are looked up at the state's first pose rather than on entry: a template recipe sets the
    // controller before it builds the children the tracks name.
    private void ApplyPose(AnimatorState s, double at)
    {
        if (bindSerial != stateSerial) { Bind(s); bindSerial = stateSerial; }
        var clip = s.Clip;
        var b = bindings[s.Index];
        if (clip == null || b == null) return;
        float t = (float)(clip.Loop ? at % clip.Length : Math.Min(at, clip.Length));
        for (int i = 0; i < b.Length; i++)
        {
            var tr = b[i].Transform;
            if (tr == null) continue;
            var track = clip.Tracks[i];
            var v = track.Sample(t);
            switch (track.Property)
            {
                case TrackProperty.Position: tr.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.Rotation: tr.LocalRotation = MathUtil.Euler(v.X, v.Y, v.Z); break;
                case TrackProperty.Scale: tr.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.Color:
                    if (IsAlive(b[i].ColorTarget)) b[i].ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case TrackProperty.Alpha:
                    var target = b[i].ColorTarget;
                    if (IsAlive(target)) target!.Color = target.Color with { A = v.X };
                    break;
                case TrackProperty.Active: tr.GameObject.SetActive(v.X > 0.5f); break;
            }
        }
    }

    private static bool IsAlive(IColorTarget? target) => target != null && !(target is EngineObject o && o.IsDestroyed);

    // ---- binding to the controller -----------------------------------------------------------
    private void EnsureBound()
    {
        var c = controller;
        if (c == null || boundVersion == c.Version) return;
        var parameters = c.Parameters;
        int kept = values.Length;
        if (kept != parameters.Count)
        {
            var fresh = new double[parameters.Count];
            for (int i = 0; i < fresh.Length; i++) fresh[i] = i < kept ? values[i] : parameters[i].DefaultValue;
            values = fresh;
        }
        bindings = new TrackBinding[]?[c.States.Count];
        bindSerial = -1;
        boundVersion = c.Version;
        if (state == null || state.Index >= c.States.Count || c.States[state.Index] != state)
        {
            if (c.DefaultState != null) Enter(c.DefaultState);
            else state = null;
        }
    }

    private void Set(string name, AnimatorParameterKind kind, double value)
    {
        EnsureBound();
        int i = Index(name, kind);
        if (i >= 0) values[i] = value;
    }

    private double Get(string name, AnimatorParameterKind kind)
    {
        EnsureBound();
        int i = Index(name, kind);
        return i >= 0 ? values[i] : 0.0;
    }

    private int Index(string name, AnimatorParameterKind kind)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && controller!.Parameters[i].Kind == kind) return i;
        Warn(name, KindWords[(int)kind]);
        return -1;
    }

    private static readonly string[] KindWords = { "trigger parameter", "bool parameter", "int parameter", "float parameter" };

    // Said once per name, since game code often sets the same missing parameter every frame.
    private void Warn(string name, string what)
    {
        warned ??= new HashSet<(string, string)>();
        if (warned.Add((name, what))) Log.Warning($"Animator {Name}: no {what} \"{name}\".");
    }
}
