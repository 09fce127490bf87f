/*
 * Schedules a drag on the headless host's input and checks what a behaviour reads from Input in
 * its Update, frame by frame. PointerLog turns each frame's mouse and touch state into text, so
 * one list comparison covers both views of the same pointer.
 */
using System.Numerics;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class InputTests
{
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Seen.Add($"down {Input.MousePosition} touches={Input.TouchCount}:{Input.GetTouch(0).Phase}");
            else if (Input.GetMouseButtonUp(0)) Seen.Add($"up {Input.MousePosition} {Input.GetTouch(0).Phase}");
            else if (Input.GetMouseButton(0)) Seen.Add($"held {Input.GetTouch(0).Phase} d={Input.MouseDelta}");
            // Kept apart from the chain above, so a key is logged even in a frame that also has a
            // pointer event.
            if (Input.GetKeyDown(Key.BackQuote)) Seen.Add("key");
        }
    }

    [Fact]
    public void ScriptedDragIsSeenAsPressHeldMovesAndRelease()
    {
        using var host = new HeadlessHost();
        var log = new GameObject().AddComponent<PointerLog>();
        // The returned frame is the one of the release. Two moves over 200 pixels give the 100 per
        // frame expected below.
        int up = host.Input.ScheduleDrag(new Vector2(100, 200), new Vector2(300, 200), frames: 2);
        host.Input.At(up, s => s.KeyDown(Key.BackQuote));
        // Frames count from zero, so one more step than the release's number is needed to run it.
        host.Step(up + 1);
        Assert.Equal(new[]
        {
            "down <100, 200> touches=1:Began",
            "held Moved d=<100, 0>",
            "held Moved d=<100, 0>",
            "up <300, 200> Ended",
            "key",
        }, log.Seen);
        Assert.Equal(0, Input.TouchCount);
    }
}
