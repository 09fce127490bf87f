using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// Beads threaded on a path (rings on a rail): each slides along it under gravity, slowed by the
/// rub of the path, stops against the path's start, and cannot pass through the bead in front or
/// behind; a bead that reaches the far end leaves the path with the speed it had. Gravity is given
/// in the path's own frame, so a path that turns is stepped by turning the gravity the other way.
/// </summary>
public sealed class PathBeads
{
    /// <summary>One bead: how far along it is, its speed along the path, and whether it is still on it.</summary>
    public sealed class Bead
    {
        public float Distance, Speed;
        public bool OnPath = true;
        /// <summary>Set by the step in which the bead left the far end.</summary>
        public bool LeftThisStep;
    }

    private readonly List<Bead> beads = new();
    private readonly List<Bead> order = new();

    /// <summary>The least distance between two beads' centres along the path.</summary>
    public float Spacing = 0f;
    /// <summary>How much of a bead's speed the rub takes away per second.</summary>
    public float Rub = 0f;

    public IReadOnlyList<Bead> All => beads;

    public Bead Add(float distance, float speed = 0f)
    {
        var bead = new Bead { Distance = distance, Speed = speed };
        beads.Add(bead);
        return bead;
    }

    /// <summary>Takes a bead off the path for good (it has been dealt with elsewhere).</summary>
    public void Remove(Bead bead) => beads.Remove(bead);

    /// <summary>
    /// One step: each bead on the path is pushed along by the share of <paramref name="gravity"/>
    /// (in the path's frame) that lies along it and rubbed; then the beads are kept apart, the last
    /// one against the start; those past the end leave.
    /// </summary>
    public void Step(PiecewisePath path, Vector2 gravity, float dt)
    {
        order.Clear();
        foreach (var bead in beads)
        {
            bead.LeftThisStep = false;
            if (!bead.OnPath) continue;
            var (_, tangent) = path.At(bead.Distance);
            bead.Speed += (Vector2.Dot(tangent, gravity) - Rub * bead.Speed) * dt;
            bead.Distance += bead.Speed * dt;
            order.Add(bead);
        }
        // Front first; ties keep the order they were added in.
        order.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // A bead that runs into the one in front is held behind it and goes no faster than it.
        for (int i = 1; i < order.Count; i++)
        {
            var front = order[i - 1];
            var bead = order[i];
            if (bead.Distance > front.Distance - Spacing)
            {
                bead.Distance = front.Distance - Spacing;
                bead.Speed = MathF.Min(bead.Speed, front.Speed);
            }
        }
        // The start stops the last bead; one pressed back against another pushes it forward.
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var bead = order[i];
            float least = i == order.Count - 1 ? 0f : order[i + 1].Distance + Spacing;
            if (bead.Distance < least)
            {
                bead.Distance = least;
                bead.Speed = MathF.Max(bead.Speed, i == order.Count - 1 ? 0f : order[i + 1].Speed);
            }
        }
        foreach (var bead in order)
            if (bead.Distance >= path.Length)
            {
                bead.Distance = path.Length;
                bead.OnPath = false;
                bead.LeftThisStep = true;
            }
    }
}
