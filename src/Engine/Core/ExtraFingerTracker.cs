using System.Numerics;

namespace Engine;

/// <summary>A finger on a touch screen other than the first: its id (1 and up) and where it is, in pixels from the bottom-left.</summary>
public readonly record struct FingerPoint(int Id, Vector2 Position);

/// <summary>
/// Turns the extra fingers a host reports each frame into touches with phases: a finger that was not
/// there the frame before begins, one that moves or rests carries on, and one that is gone ends
/// (reported once more, at its last place).
/// </summary>
internal sealed class ExtraFingerTracker
{
    private readonly Dictionary<int, Vector2> last = new(), now = new();

    public void Apply(List<FingerPoint> fingers, List<Touch> into)
    {
        now.Clear();
        foreach (var f in fingers)
        {
            if (f.Id < 1 || now.ContainsKey(f.Id)) continue;
            now[f.Id] = f.Position;
            if (last.TryGetValue(f.Id, out var was))
            {
                var delta = f.Position - was;
                into.Add(new Touch(f.Id, f.Position, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary));
            }
            else into.Add(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, at) in last)
            if (!now.ContainsKey(id)) into.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Ended));
        last.Clear();
        foreach (var (id, at) in now) last[id] = at;
    }
}
