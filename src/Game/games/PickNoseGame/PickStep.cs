using Engine;

namespace PickNoseGame;

/// <summary>
/// One step of a nose level: where the camera stands, where the finger's rig stands, how far the
/// finger may move (left, right and down from the rig's origin), how far off the nostril's middle
/// it may be and still go in, what to show meanwhile, the nostril to aim at and the finger's
/// entrance. A dummy step is only a waypoint the camera passes on its way.
/// </summary>
public sealed class PickStep
{
    public Transform? cameraTransform;
    public Transform? targetTransform;
    public float targetMoveLeft = -1.2f, targetMoveRight = 1.2f, targetMoveBottom = -1.6f;
    public float targetMinOffsetX = -0.12f, targetMaxOffsetX = 0.12f;
    public List<GameObject> showObjects = new();
    public Transform? aimTarget;
    public int typeIndex;
    public bool isDummy;
}
