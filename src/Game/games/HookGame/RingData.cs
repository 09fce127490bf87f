using Engine;

namespace HookGame;

/// <summary>A ring placed on a segment, <see cref="distance"/> along it from the segment's start.</summary>
public sealed record RingData(float distance, Color color);
