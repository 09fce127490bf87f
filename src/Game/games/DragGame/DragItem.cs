using Engine;
using Engine.Physics;

namespace DragGame;

/// <summary>A thing in the room the finger can pick up: it hangs from the grab point and swings.</summary>
public sealed class DragItem : GameItem
{
    public Transform? cachedTransform;
    public Rigidbody? body;
    public ConfigurableJoint? dragJoint;

    public bool IsHeld => dragJoint != null;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        body = GetComponent<Rigidbody>();
    }

    public void BeginDrag(Rigidbody dragBody)
    {
        EndDrag();
        body ??= GetComponent<Rigidbody>();
        if (body == null) return;
        dragJoint = GripJoint.Hang(body, dragBody);
    }

    public void EndDrag()
    {
        if (dragJoint == null) return;
        Destroy(dragJoint);
        dragJoint = null;
        body?.WakeUp();
    }
}
