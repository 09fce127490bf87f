namespace Engine.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T>? endFromStart;
    private T start, end;

    /// <param name="endFromStart">For relative tweens: makes the end value from the start value read at start.</param>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float seconds, Func<T, T, float, T> lerp, Func<T, T>? endFromStart = null)
        : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.endFromStart = endFromStart;
    }

    protected override void Begin()
    {
        start = getter();
        if (endFromStart != null) end = endFromStart(start);
    }

    protected override void Apply(float eased) => setter(eased == 1f ? end : lerp(start, end, eased));
}
