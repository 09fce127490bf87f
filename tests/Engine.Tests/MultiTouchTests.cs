/*
 * Drives the pointer and extra fingers through the headless host's input and checks what reaches
 * the touch list and the drag handlers. Input calls set the state for the coming frame, and
 * host.Step then delivers it, so each test alternates the two. The drag tests place blocks with
 * colliders before a camera, aim at them in screen coordinates and compare the FingerLog of each
 * block, whose entries begin with the pointer id.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

/// <summary>Two fingers at once: the first is the pointer (id -1), the others pointers of their own by finger id.</summary>
public class MultiTouchTests
{
    private sealed class FingerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        private void Add(PointerEventData e, string what)
        {
            var entry = e.PointerId + ":" + what;
            // Drops a Drag that repeats the entry just before it, so five frames of dragging leave
            // one "1:Drag" whatever the frame count. Other calls are kept even when repeated, so a
            // doubled Down or Up would show.
            if (Calls.Count == 0 || Calls[^1] != entry || what != "Drag") Calls.Add(entry);
        }
        public void OnPointerDown(PointerEventData e) => Add(e, "Down");
        public void OnPointerUp(PointerEventData e) => Add(e, "Up");
        public void OnBeginDrag(PointerEventData e) => Add(e, "BeginDrag");
        public void OnDrag(PointerEventData e) => Add(e, "Drag");
        public void OnEndDrag(PointerEventData e) => Add(e, "EndDrag");
    }

    private static FingerLog Block(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return go.AddComponent<FingerLog>();
    }

    /// <summary>
    /// The camera carries the MainCamera tag, through which Camera.Main finds it, and stands at z =
    /// -10 so that blocks at the origin lie in front of it. The caller owns the host and disposes
    /// it.
    /// </summary>
    private static HeadlessHost WithCamera()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return host;
    }

    [Fact]
    public void AnExtraFingerBeginsMovesRestsAndEndsOnceAtItsLastPlace()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, Vector2)>();
        host.Input.FingerDown(1, new Vector2(100, 100));
        host.Step();
        Read();
        // FingerDown on a finger that is already down moves it; there is no separate move call for
        // extra fingers.
        host.Input.FingerDown(1, new Vector2(130, 100));
        host.Step();
        Read();
        host.Step();
        Read();
        host.Input.FingerUp(1);
        host.Step();
        Read();
        // One more frame after the finger has ended: a second Ended, or a touch left in the list,
        // would add a fifth entry.
        host.Step();
        Read();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 100)), (TouchPhase.Moved, new Vector2(130, 100)),
            (TouchPhase.Stationary, new Vector2(130, 100)), (TouchPhase.Ended, new Vector2(130, 100)),
        }, phases);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.FingerDown(0, Vector2.Zero));

        void Read()
        {
            foreach (var t in Input.Touches)
                if (t.FingerId == 1) phases.Add((t.Phase, t.Position));
        }
    }

    [Fact]
    public void TwoFingersDragTwoObjectsAtOnceEachUnderItsOwnPointerId()
    {
        using var host = WithCamera();
        var left = Block("Left", new Vector3(-2, 0, 0));
        var right = Block("Right", new Vector3(2, 0, 0));
        var cam = Camera.Main!;
        // The blocks are 2 deep and centred at z = 0, so z = -1 is the middle of the face towards
        // the camera.
        var l = cam.WorldToScreenPoint(new Vector3(-2, 0, -1));
        var r = cam.WorldToScreenPoint(new Vector3(2, 0, -1));
        var a = new Vector2(l.X, l.Y);
        var b = new Vector2(r.X, r.Y);

        host.Input.Press(a);
        host.Input.FingerDown(1, b);
        host.Step();
        // The fingers move apart, one up and one down, by 8 pixels a frame to 40 in the end.
        // Mixed-up pointers would put entries with the wrong id in a block's log.
        for (int i = 1; i <= 5; i++)
        {
            host.Input.Move(a + new Vector2(0, 8 * i));
            host.Input.FingerDown(1, b - new Vector2(0, 8 * i));
            host.Step();
        }
        // The second finger lifts first; the first carries on dragging undisturbed.
        host.Input.FingerUp(1);
        host.Step();
        host.Input.Move(a + new Vector2(0, 60));
        host.Step();
        host.Input.Release();
        host.Step();

        Assert.Equal(new[] { "-1:Down", "-1:BeginDrag", "-1:Drag", "-1:Up", "-1:EndDrag" }, left.Calls);
        Assert.Equal(new[] { "1:Down", "1:BeginDrag", "1:Drag", "1:Up", "1:EndDrag" }, right.Calls);
    }

    [Fact]
    public void BothFingersOnOneObjectEachDeliverTheirOwnDrag()
    {
        using var host = WithCamera();
        var pad = Block("Pad", Vector3.Zero);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // Both fingers start 20 pixels from the centre, on the same block, and move out to 50, a
        // drag of 30 pixels each.
        host.Input.Press(centre - new Vector2(20, 0));
        host.Input.FingerDown(2, centre + new Vector2(20, 0));
        host.Step();
        host.Input.Move(centre - new Vector2(50, 0));
        host.Input.FingerDown(2, centre + new Vector2(50, 0));
        host.Step();
        host.Input.Release();
        host.Input.FingerUp(2);
        host.Step();

        // One BeginDrag per finger: the second finger's drag neither replaces the first one's nor
        // is swallowed by it.
        Assert.Equal(2, pad.Calls.Count(c => c.EndsWith(":BeginDrag")));
        Assert.Contains("-1:EndDrag", pad.Calls);
        Assert.Contains("2:EndDrag", pad.Calls);
    }
}
