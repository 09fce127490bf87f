namespace Engine;

/// <summary>The runtime's clocks. Game time follows the time scale; real time does not.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public int FrameCount { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    internal double TimeExact, UnscaledTimeExact, RealTimeExact, FixedTimeExact;
    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public float RealtimeSinceStartup => (float)RealTimeExact;
    public float FixedTime => (float)FixedTimeExact;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>The longest frame the game sees; a longer stall is clipped so physics does not explode.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }

    private float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }
}

/// <summary>The current runtime's clocks, for game code.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float TimeSinceStart => C.InFixedStep ? C.FixedTime : C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float FixedTime => C.FixedTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
}
