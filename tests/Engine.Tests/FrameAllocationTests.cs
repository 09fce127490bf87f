using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// A running scene's frames leave no garbage once warmed up: the main camera is looked up, the
/// pointer is raycast through the interface and the scene and drags an object, bodies fall onto a
/// floor, a routine waits frame by frame and the interface is laid out. Anything that allocates on
/// this path costs every level of the game a collection now and then.
/// </summary>
public class FrameAllocationTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected internal override void Start() => StartRoutine(Count());
        private IEnumerator Count()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void SteadyFramesOfASceneWithPointerPhysicsRoutinesAndInterfaceAllocateNothing()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -4, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        for (int i = 0; i < 3; i++)
        {
            var box = new GameObject("Box" + i);
            box.Transform.Position = new Vector3(-4 + 4 * i, -2 + i, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }

        var handle = new GameObject("Handle");
        handle.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        int drags = 0;
        handle.AddComponent<PointerEventRelay>().On(PointerEventKind.Drag, _ => drags++);
        var counter = handle.AddComponent<FrameCounter>();

        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button("Corner Button", canvas.Transform, "Go", Color.White, new Vector2(200, 100));
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-400, -800);

        var centre = new Vector2(270, 480);
        host.Input.Press(centre);
        // Warm-up: first calls, buffers growing to their working size, the bodies settling.
        for (int i = 0; i < 120; i++)
        {
            host.Input.Move(centre + new Vector2(30f * MathF.Sin(i * 0.2f), 20f));
            host.Step();
        }

        int dragsBefore = drags, framesBefore = counter.Frames;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++)
        {
            host.Input.Move(centre + new Vector2(30f * MathF.Sin(i * 0.2f), 20f));
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(drags - dragsBefore > 100, $"the handle was dragged on {drags - dragsBefore} of 120 frames");
        Assert.Equal(120, counter.Frames - framesBefore);
        Assert.Equal(0, allocated);
    }

    // The window meshes every image it draws, every frame: buttons and panels are sliced, timer rings filled.
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal)]
    [InlineData(ImageType.Filled, FillMethod.Radial360)]
    [InlineData(ImageType.Filled, FillMethod.Vertical)]
    public void MeshingAnImageAgainAllocatesNothing(ImageType type, FillMethod fill)
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var sprite = new Sprite(new Texture2D(100, 100), border: SpriteBorder.All(20));
        var image = UiBuilder.Image("Image", canvas.Transform, sprite, Color.White, type);
        image.FillMethod = fill;
        image.FillAmount = 0.6f;
        host.Step();
        var mesh = new UiMesh();
        image.PopulateMesh(mesh);
        int vertices = mesh.Vertices.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            mesh.Clear();
            image.PopulateMesh(mesh);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(vertices > 0);
        Assert.Equal(vertices, mesh.Vertices.Count);
        Assert.Equal(0, allocated);
    }
}
