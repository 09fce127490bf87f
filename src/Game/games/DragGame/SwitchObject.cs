using Engine;

namespace DragGame;

/// <summary>One thing a switch rule puts in the room: a copy of <see cref="prefab"/> at <see cref="targetPoint"/>.</summary>
public sealed class SwitchObject
{
    public Transform? targetPoint;
    public Template? prefab;
}
