namespace Engine.Hosting;

/// <summary>
/// What one frame of the window cost: its whole length (with the wait for the display), the
/// engine's own time on the CPU (the frame's update and the draw submission, not the swap), the
/// bytes it allocated on the main thread, and the draw calls it made.
/// </summary>
public readonly record struct FrameSample(double FrameMs, double CpuMs, long AllocatedBytes, int DrawCalls);

/// <summary>A renderer that counts the draw calls of its last frame.</summary>
public interface ICountsDrawCalls
{
    int DrawCalls { get; }
}
