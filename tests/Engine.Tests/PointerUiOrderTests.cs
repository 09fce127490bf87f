using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

/// <summary>The real dispatcher with both raycasters: a button over a collider takes the press; beside it the scene gets it.</summary>
public class PointerUiOrderTests
{
    private sealed class Target : Behaviour, IPointerDownHandler
    {
        public int Downs;
        public void OnPointerDown(PointerEventData e) => Downs++;
    }

    [Fact]
    public void InterfaceTakesThePointerBeforeTheSceneAndMissesFallThrough()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 1);
        var sceneTarget = wall.AddComponent<Target>();

        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button("Button", canvas.Transform, "Tap", Color.White, new Vector2(400, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Input.ScheduleTap(new Vector2(540, 960));   // the button sits in the middle of the picture
        host.Step(5);
        Assert.Equal((1, 0), (clicks, sceneTarget.Downs));

        host.Input.ScheduleTap(new Vector2(100, 300));   // beside it: the wall behind
        host.Step(5);
        Assert.Equal((1, 1), (clicks, sceneTarget.Downs));
    }
}
