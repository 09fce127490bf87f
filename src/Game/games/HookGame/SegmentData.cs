namespace HookGame;

/// <summary>One piece of the rail: a straight one (<see cref="paramValue"/> is its length) or a curve
/// (a negative <see cref="paramValue"/> bends it the other way), with the rings that start on it.</summary>
public sealed record SegmentData(Func<RailSegment> prefab, float paramValue, params RingData[] ringData);
