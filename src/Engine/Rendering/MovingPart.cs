namespace Engine.Rendering;

/// <summary>
/// Marks an object that moves, turns, changes colour or is switched on and off while the level
/// plays: <see cref="StaticBatch"/> leaves it, and everything under it, drawn on its own.
/// </summary>
public sealed class MovingPart : Component
{
}
