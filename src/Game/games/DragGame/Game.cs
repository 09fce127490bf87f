using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace DragGame;

/// <summary>
/// A room wider than the view, full of things to pick up and carry: a held thing hangs from the grab
/// point and swings, holding the finger near the view's left or right edge scrolls, and contact rules
/// on the things play animations, swap things for others or start the win countdown. No way to lose.
/// Every point is worked out in the room's own space, so a room placed anywhere and turned still works.
/// </summary>
public class Game : Game<Game, GameItem>
{
    public const float MAX_RAY_CAST_DISTANCE = 50f;
    public const float SMALL_DISTANCE = EdgeScroll.SmallDistance;

    public Camera? gameCamera;
    public float cameraMoveSpeed = 4f;
    public int cameraMoveDirection;
    public int obstacleLayer, floorLayer;
    public float winWaitTime = 1.5f;
    public bool waitForWin;
    public float winWaitTimer;
    public DragItem? currentDragItem;
    /// <summary>The invisible kinematic body the held thing is pinned to; a child of the room.</summary>
    public Rigidbody? dragBody;
    public Transform? itemRoot;
    public float boundViewX;
    public float minViewX, maxViewX;

    private readonly EdgeScroll scroll = new();
    // The grab point keeps the depth it was taken at, so a held thing is never pulled out of its plane.
    private float grabDepth;

    /// <summary>The room: the space the grab body, the camera and the created things are placed in.</summary>
    public Transform? Room => dragBody?.Transform.Parent;

    protected override void OnCreated()
    {
        base.OnCreated();
        obstacleLayer = Layers.NameToLayer("Obstacle");
        floorLayer = Layers.NameToLayer("Floor");
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        currentDragItem = null;
        cameraMoveDirection = 0;
        waitForWin = false;
        winWaitTimer = 0f;
        scroll.BoundX = boundViewX;
        scroll.Speed = cameraMoveSpeed;
        scroll.MinX = minViewX;
        scroll.MaxX = maxViewX;
    }

    public void WaitForWin()
    {
        if (waitForWin) return;
        waitForWin = true;
        winWaitTimer = 0f;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (waitForWin)
        {
            winWaitTimer += dt;
            if (winWaitTimer >= winWaitTime) SetWin();
        }
        if (currentDragItem != null && currentDragItem.IsDeleted()) EndDragItem();
    }

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        if (cameraMoveDirection == 0 || gameCamera == null) return;
        var cam = gameCamera.Transform;
        float from = cam.LocalPosition.X;
        float to = scroll.Step(from, cameraMoveDirection, dt);
        cam.LocalPosition = cam.LocalPosition with { X = to };
        if (currentDragItem != null && dragBody != null)
            dragBody.Transform.LocalPosition += new Vector3(to - from, 0, 0);
    }

    public void CheckCameraBound(out bool canGoLeft, out bool canGoRight)
    {
        float x = gameCamera?.Transform.LocalPosition.X ?? 0f;
        canGoLeft = x > minViewX + SMALL_DISTANCE;
        canGoRight = x < maxViewX - SMALL_DISTANCE;
    }

    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDown(PointerEventData? e)
    {
        if (!IsFirstPointer(e)) return;
        EndDragItem();
        cameraMoveDirection = 0;
        if (RoomPoint(e!.PressPosition) is not { } p) return;
        UpdateScroll(p);
        var item = GetDragItem(p, out var pivot);
        if (dragBody == null) return;
        if (item == null)
        {
            dragBody.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        dragBody.Transform.Position = pivot;
        grabDepth = dragBody.Transform.LocalPosition.Z;
        currentDragItem = item;
        item.BeginDrag(dragBody);
        HapticFeedback.Generate(UIFeedbackType.Selection);
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e)) return;
        if (RoomPoint(e!.Position) is not { } p)
        {
            EndDragItem();
            return;
        }
        UpdateScroll(p);
        if (currentDragItem == null || dragBody == null || Room == null) return;
        var local = Room.InverseTransformPoint(p);
        dragBody.Transform.LocalPosition = new Vector3(local.X, MathF.Max(local.Y, 0f), grabDepth);
    }

    public void OnPointerUp(PointerEventData? e)
    {
        if (!IsFirstPointer(e)) return;
        EndDragItem();
        cameraMoveDirection = 0;
    }

    private void UpdateScroll(Vector3 worldPoint)
    {
        if (gameCamera == null) return;
        var cam = gameCamera.Transform;
        float touchX = cam.Parent != null ? cam.Parent.InverseTransformPoint(worldPoint).X : worldPoint.X;
        cameraMoveDirection = scroll.DirectionFor(touchX, cam.LocalPosition.X);
    }

    /// <summary>
    /// Where the finger is on the room's plane (its local z = 0): the view's ray through the screen
    /// point, met with that plane; none when the ray runs alongside it.
    /// </summary>
    public Vector3? RoomPoint(Vector2 screen)
    {
        if (gameCamera == null) return null;
        var ray = gameCamera.ScreenPointToRay(screen);
        var room = Room;
        var origin = room?.Position ?? Vector3.Zero;
        var normal = room != null ? room.TransformDirection(Vector3.UnitZ) : Vector3.UnitZ;
        float along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-5f) return null;
        float t = Vector3.Dot(origin - ray.Origin, normal) / along;
        return t < 0 ? null : ray.Origin + ray.Direction * t;
    }

    /// <summary>The thing under the point, seen from the camera, with where the ray met it; none on the floor, a wall or nothing.</summary>
    public DragItem? GetDragItem(Vector3 point, out Vector3 pivot)
    {
        pivot = Vector3.Zero;
        if (gameCamera == null) return null;
        var from = gameCamera.Transform.Position;
        var direction = point - from;
        if (direction.LengthSquared() < 1e-8f) return null;
        int mask = (1 << obstacleLayer) | (1 << floorLayer);
        if (!Engine.Physics.Physics.Raycast(from, Vector3.Normalize(direction), out var hit, MAX_RAY_CAST_DISTANCE, mask)) return null;
        pivot = hit.Point;
        return hit.GameObject.GetComponentInParent<DragItem>();
    }

    public void EndDragItem()
    {
        currentDragItem?.EndDrag();
        currentDragItem = null;
    }

    /// <summary>Puts a copy of the template in the room at a world point, named as the template, and registers it.</summary>
    public GameItem? AddObject(Template template, Vector3 position)
    {
        var go = template.Instantiate(itemRoot);
        go.Name = template.Name;
        go.Transform.LocalPosition = itemRoot != null ? itemRoot.InverseTransformPoint(position) : position;
        if (itemRoot != null) go.Transform.LocalRotation = Quaternion.Identity;
        var item = go.GetComponent<GameItem>();
        if (item != null) AddObject(item);
        return item;
    }
}
