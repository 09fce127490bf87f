using Engine;
using Engine.Physics;

namespace SmoothMoveGame;

/// <summary>The trigger on a leaning figure's head: whatever it meets is told to the figure.</summary>
public sealed class DuckHead : Behaviour
{
    public DuckItem? duck;

    protected override void OnTriggerEnter(Collider other) => duck?.OnTouched(other);
}
