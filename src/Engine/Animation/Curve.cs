namespace Engine.Animation;

/// <summary>
/// A value over time drawn through keys, straight between neighbours and held flat outside the
/// first and last key: what a level sets where a motion follows a hand-drawn shape (a wobble).
/// </summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] keys;

    /// <summary>Keys as (time, value) pairs; they are sorted by time here.</summary>
    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public int KeyCount => keys.Length;

    /// <summary>The value at a time; where two keys share a time (a step) the later one counts from it on.</summary>
    public float Evaluate(float time)
    {
        if (time < keys[0].Time) return keys[0].Value;
        int i = keys.Length - 1;
        while (keys[i].Time > time) i--;
        if (i == keys.Length - 1) return keys[i].Value;
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        return v0 + (v1 - v0) * (time - t0) / (t1 - t0);
    }
}
