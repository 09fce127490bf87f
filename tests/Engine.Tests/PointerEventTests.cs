/*
 * Checks how pointer input scheduled on a headless host turns into handler calls on game objects.
 * Each test creates the host first, adds a tagged camera and blocks with colliders, schedules a
 * tap or drag, and then steps enough frames to play it out. The outcome is read from lists of call
 * names, filled either by PointerLog or by delegates bound through PointerEventRelay.
 * FixedRaycaster plays an interface layer that is asked ahead of the scene.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class PointerEventTests
{
    /// <summary>
    /// Records the order of the calls, and copies the event data at the two moments whose details
    /// are checked.
    /// </summary>
    private sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public PointerEventData? AtBeginDrag, AtUp;
        /// <summary>
        /// Runs of Drag collapse into one entry, so the list does not depend on how many frames a
        /// drag lasts: Drag, Drag, Exit, Drag is kept as Drag, Exit, Drag. Another call repeated in
        /// a row is listed twice and would fail the comparison.
        /// </summary>
        private void Add(string name) { if (Calls.Count == 0 || Calls[^1] != name || name != "Drag") Calls.Add(name); }
        public void OnPointerDown(PointerEventData e) => Add("Down");
        public void OnPointerUp(PointerEventData e) { Add("Up"); AtUp = Snapshot(e); }
        public void OnPointerEnter(PointerEventData e) => Add("Enter");
        public void OnPointerExit(PointerEventData e) => Add("Exit");
        public void OnPointerClick(PointerEventData e) => Add("Click");
        public void OnBeginDrag(PointerEventData e) { Add("BeginDrag"); AtBeginDrag = Snapshot(e); }
        public void OnDrag(PointerEventData e) => Add("Drag");
        public void OnEndDrag(PointerEventData e) => Add("EndDrag");

        /// <summary>
        /// Keeps the values as they stood during the call, even if the instance passed in changes
        /// afterwards. PointerId is not carried over.
        /// </summary>
        private static PointerEventData Snapshot(PointerEventData e)
        {
            var copy = new PointerEventData();
            copy.SetPress(e.PressPosition, e.PressHit, e.PointerPress, e.PressTime);
            copy.SetCurrent(e.CurrentHit, e.PointerEnter);
            copy.SetPosition(e.Position, e.Delta);
            return copy;
        }
    }

    private static void MainCamera()
    {
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        // Ten units back along z, so the near face of a block of edge 2 at the origin lies at z =
        // -1, the depth the drag test expects.
        cam.Transform.Position = new Vector3(0, 0, -10);
    }

    private static GameObject Block(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return go;
    }

    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void PressDragAndReleaseArriveInOrderAndUpReachesThePressedObjectWhenReleasedElsewhere()
    {
        using var host = new HeadlessHost();
        MainCamera();
        var holder = new GameObject("Holder");
        var log = holder.AddComponent<PointerLog>(); // the nearest parent with a handler takes the events
        // Only the child has a collider, so the hit names Target while the calls go to Holder.
        Block("Target", Vector3.Zero, holder.Transform);
        host.Input.ScheduleDrag(Centre, Centre + new Vector2(500, 0), frames: 10);
        host.Step(14);

        Assert.Equal(new[] { "Enter", "Down", "BeginDrag", "Drag", "Exit", "Drag", "Up", "EndDrag" }, log.Calls);
        var begin = log.AtBeginDrag!;
        Assert.Equal("Target", begin.PressHit!.Value.Target.Name);
        Assert.Equal(-1f, begin.PressHit.Value.WorldPoint.Z, 3);
        Assert.True(begin.PressHit.Value.Normal.Z < -0.99f);
        Assert.Equal(Centre, begin.PressPosition);
        // The press keeps its owner up to the release, although the pointer has left the block and
        // no longer hits anything.
        Assert.Equal(holder, log.AtUp!.PointerPress);
        Assert.Null(log.AtUp.CurrentHit);
    }

    [Fact]
    public void TapClicksThroughBoundMethodsAndUiRaycastersAreAskedFirst()
    {
        using var host = new HeadlessHost();
        MainCamera();
        var button = Block("Button", Vector3.Zero);
        var calls = new List<string>();
        var relay = button.AddComponent<PointerEventRelay>();
        relay.On(PointerEventKind.PointerDown, _ => calls.Add("down"))
             .On(PointerEventKind.PointerClick, e => calls.Add("click " + e.PointerId))
             .On(PointerEventKind.PointerUp, _ => calls.Add("up"));
        host.Input.ScheduleTap(Centre);
        host.Step(4);
        Assert.Equal(new[] { "down", "up", "click -1" }, calls);

        // A raycaster with a lower order (the UI's place) takes the pointer before the scene.
        var overlay = new GameObject("Overlay");
        var overlayCalls = new List<string>();
        overlay.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => overlayCalls.Add("click"));
        var ui = new FixedRaycaster(overlay, order: 0);
        PointerEvents.Register(ui);
        host.Input.ScheduleTap(Centre);
        host.Step(4);
        Assert.Equal(new[] { "click" }, overlayCalls);
        // Still the three calls of the first tap: the overlay's hit kept the second one from the
        // button.
        Assert.Equal(3, calls.Count);

        // A drag that leaves no threshold behind is still a click; a drag past it is not.
        PointerEvents.Unregister(ui);
        calls.Clear();
        host.Input.ScheduleDrag(Centre, Centre + new Vector2(4, 0), frames: 2);
        host.Step(5);
        host.Input.ScheduleDrag(Centre, Centre + new Vector2(60, 0), frames: 2);
        host.Step(5);
        // Four pixels give down, up and click; sixty give only down and up. No drag kinds are
        // bound on the relay, so drags leave no entries.
        Assert.Equal(new[] { "down", "up", "click -1", "down", "up" }, calls);
    }

    /// <summary>
    /// Reports a hit at whatever screen position it is asked about, so it has to be unregistered
    /// before the button underneath can be reached again.
    /// </summary>
    private sealed class FixedRaycaster(GameObject target, int order) : IPointerRaycaster
    {
        public int Order => order;
        public bool Raycast(Vector2 screenPosition, out PointerHit hit)
        {
            hit = new PointerHit(target, Vector3.Zero, Vector3.Zero, Vector2.Zero, 0f, true);
            return true;
        }
    }
}
