using System.Numerics;

namespace Engine;

/// <summary>
/// Input for the headless host: a finger (pointer button 0) and keys driven by a script. Actions are
/// either applied to the next frame at once (<see cref="Press"/>, <see cref="Move"/>, ...) or scheduled
/// for given frames (<see cref="At"/>), which is how whole gestures are played.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Actions by frame, earliest first. A sorted list, because the poll takes the earliest frame every
    // frame and a sorted dictionary cannot hand out its first entry without an enumerator.
    private readonly SortedList<int, List<Action<ScriptedInput>>> schedule = new();
    private readonly HashSet<Key> keys = new();
    private Vector2 pointer;
    private bool down;
    private string typed = "";
    private int lastFrame;
    private readonly SortedDictionary<int, Vector2> extraFingers = new();

    public Vector2 Pointer => pointer;
    public bool IsDown => down;

    public ScriptedInput Press(Vector2 at) { pointer = at; down = true; return this; }
    public ScriptedInput Move(Vector2 to) { pointer = to; return this; }
    public ScriptedInput Release() { down = false; return this; }
    public ScriptedInput Release(Vector2 at) { pointer = at; down = false; return this; }
    public ScriptedInput KeyDown(Key key) { keys.Add(key); return this; }
    public ScriptedInput KeyUp(Key key) { keys.Remove(key); return this; }
    public ScriptedInput Type(string text) { typed += text; return this; }

    /// <summary>Puts down (or moves) a finger besides the first, by id (1 and up): a second finger on a touch screen.</summary>
    public ScriptedInput FingerDown(int id, Vector2 at)
    {
        if (id < 1) throw new ArgumentOutOfRangeException(nameof(id), "The first finger is the pointer; extra fingers count from 1.");
        extraFingers[id] = at;
        return this;
    }

    /// <summary>Lifts an extra finger.</summary>
    public ScriptedInput FingerUp(int id) { extraFingers.Remove(id); return this; }

    /// <summary>Where an extra finger is, or none while it is up.</summary>
    public Vector2? Finger(int id) => extraFingers.TryGetValue(id, out var at) ? at : null;

    /// <summary>Runs an action just before the given frame's input is read.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> action)
    {
        if (!schedule.TryGetValue(frame, out var list)) schedule[frame] = list = new();
        list.Add(action);
        return this;
    }

    /// <summary>Frame number that the next poll will read.</summary>
    public int NextFrame => lastFrame + 1;

    /// <summary>Schedules press, a straight drag over the given frames, and release, from the next frame on.
    /// Returns the frame on which the finger lifts.</summary>
    public int ScheduleDrag(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        int start = NextFrame;
        frames = Math.Max(1, frames);
        At(start, s => s.Press(from));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            At(start + i, s => s.Move(p));
        }
        int up = start + frames + holdFrames + 1;
        At(up, s => s.Release(to));
        return up;
    }

    /// <summary>Schedules a tap: press on the next frame, release a couple of frames later.</summary>
    public int ScheduleTap(Vector2 at, int holdFrames = 2)
    {
        int start = NextFrame;
        At(start, s => s.Press(at));
        At(start + holdFrames, s => s.Release(at));
        return start + holdFrames;
    }

    public bool HasPendingActions => schedule.Count > 0;

    void IInputSource.Poll(InputState.Raw raw, int frame)
    {
        lastFrame = frame;
        while (schedule.Count > 0)
        {
            if (schedule.GetKeyAtIndex(0) > frame) break;
            var actions = schedule.GetValueAtIndex(0);
            schedule.RemoveAt(0);
            foreach (var a in actions) a(this);
        }
        raw.Pointer = pointer;
        raw.Buttons[0] = down;
        raw.KeysDown.Clear();
        raw.KeysDown.UnionWith(keys);
        raw.Typed = typed;
        typed = "";
        raw.ExtraFingers.Clear();
        // Enumerating a sorted dictionary makes a stack even when it is empty: most frames have no extra finger.
        if (extraFingers.Count > 0)
            foreach (var (id, at) in extraFingers) raw.ExtraFingers.Add(new FingerPoint(id, at));
    }
}
