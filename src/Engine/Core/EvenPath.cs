using System.Numerics;

namespace Engine;

/// <summary>
/// A path drawn by a finger, kept as points <see cref="Spacing"/> apart along the stroke, whatever
/// the frame rate the stroke came in at: a slow frame that moves the finger far adds many points, a
/// fast one that barely moves it adds none and the distance carries over to the next. The first
/// point is where the stroke began; <see cref="Finish"/> adds the very end. Points stay at the
/// height the path was given (<see cref="Height"/>).
/// </summary>
public sealed class EvenPath
{
    private readonly List<Vector3> points = new();
    private Vector3 tip;
    private float carried;
    private bool started;

    public EvenPath(float spacing) => Spacing = spacing > 0f ? spacing : throw new ArgumentOutOfRangeException(nameof(spacing));

    public float Spacing { get; }
    /// <summary>The height every point is put at.</summary>
    public float Height { get; set; }
    public IReadOnlyList<Vector3> Points => points;
    public int Count => points.Count;
    public bool IsEmpty => points.Count == 0;
    /// <summary>The last place the finger was reported at (not necessarily a kept point).</summary>
    public Vector3 Tip => tip;

    public Vector3 this[int index] => points[index];

    public void Clear()
    {
        points.Clear();
        carried = 0f;
        started = false;
    }

    /// <summary>The finger is now at <paramref name="at"/>: points follow along the way from the last report.</summary>
    public void Add(Vector3 at)
    {
        at.Y = Height;
        if (!started)
        {
            started = true;
            tip = at;
            carried = 0f;
            points.Add(at);
            return;
        }
        var step = at - tip;
        float length = step.Length();
        if (length <= 0f) return;
        var direction = step / length;
        // Walk the segment, dropping a point each time the stroke has gone another Spacing.
        float walked = Spacing - carried;
        while (walked <= length)
        {
            points.Add(tip + direction * walked);
            walked += Spacing;
        }
        carried = length - (walked - Spacing);
        tip = at;
    }

    /// <summary>Ends the stroke at <paramref name="at"/>: the last point is put there unless one lies on it already.</summary>
    public void Finish(Vector3 at)
    {
        Add(at);
        at.Y = Height;
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], at) > 1e-8f) points.Add(at);
        carried = 0f;
    }

    /// <summary>Length of the kept path.</summary>
    public float Length()
    {
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
        return total;
    }
}
