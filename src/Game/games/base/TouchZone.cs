using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace BaseGame;

/// <summary>
/// An invisible board the pointer is cast against, so a level hears presses and drags wherever the
/// finger is, not only on its shapes: a thin box collider with a relay the level binds its handlers to.
/// </summary>
public static class TouchZone
{
    /// <summary>A board centred at <paramref name="centre"/>, <paramref name="size"/> wide, high and deep; bind its relay's events.</summary>
    public static PointerEventRelay Add(Vector3 centre, Vector3 size, string name = "TouchZone")
    {
        var zone = new GameObject(name);
        zone.Transform.Position = centre;
        zone.AddComponent<BoxCollider>().Size = size;
        return zone.AddComponent<PointerEventRelay>();
    }
}
