/*
 * Loads the demo scene on a headless host, lets the toys land, then drags one by scheduled pointer
 * input to check that it turns kinematic while held and dynamic again after release.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

public class ShowcaseTests
{
    [Fact]
    public void DemoToysFallOntoTheStageAndCanBeDraggedWithThePointer()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        DemoScene.AddTo(host.Runtime.Scenes.Catalog);
        host.Runtime.Scenes.LoadScene(DemoScene.Name);
        host.StepSeconds(3f);
        var toy = EngineObject.FindObjectsOfType<Rigidbody>().First();
        Assert.InRange(toy.Transform.Position.Y, 0f, 2f);             // landed, not fallen through

        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(toy.Transform.Position);
        var start = toy.Transform.Position;
        int up = host.Input.ScheduleDrag(new Vector2(from.X, from.Y), new Vector2(from.X + 120, from.Y + 200), frames: 20, holdFrames: 3);
        // ScheduleDrag returns the frame of the release, so this stops one frame short of it: with
        // up at 90 and the counter at 60, 29 steps reach frame 89, still holding.
        host.Step(up - Time.FrameCount - 1);
        Assert.True(toy.IsKinematic, "the toy should be held while dragged");
        var held = toy.Transform.Position;
        Assert.True(held.Y > start.Y + 0.5f, $"dragged up the screen, it should rise: {start} -> {held}");
        host.Step(3);
        Assert.False(toy.IsKinematic);                                  // let go, physics takes it back
    }
}
