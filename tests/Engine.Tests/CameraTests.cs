/*
 * Tests the camera's coordinate conversions, its lookup and ordering, and its choice of what to
 * draw. World points are taken to the screen and back, then compared with what RaylibSpace hands
 * to the GPU, so that the two sets of maths cannot drift apart. Orthographic and perspective
 * cameras go through the same checks. Each test creates a host before its cameras, since size and
 * the camera list depend on the running engine.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Leaves rotation untouched, so the camera looks along +z unless the test turns it.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, bool orthographic = false, string name = "Cam")
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Orthographic = orthographic;
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 2f, -1f, 5f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, -3f, 2f, 8f)]
    public void ScreenAndWorldConversionsRoundTripAndRaysPassThroughThePoint(bool orthographic, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1, 2, -10), orthographic);
        // Tilting on two axes makes the round trip depend on the rotation; an unrotated camera
        // could hide a wrong axis or sign.
        cam.Transform.Rotation = MathUtil.Euler(10f, 20f, 0f);
        var world = new Vector3(x, y, z);

        // Z holds the depth in front of the camera, and ScreenToWorldPoint needs it to find the
        // way back: X and Y alone only fix a ray.
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point is in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"round trip gave {back}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // Projecting the point onto the ray gives the nearest place on it, which must be the point
        // itself if the ray passes through. This relies on the ray's direction having length 1.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, "the ray through the pixel passes through the point");

        var viewport = cam.WorldToViewportPoint(world);
        // Viewport coordinates are the pixel position divided by the camera's size, so they run
        // from 0 to 1 across the picture.
        Assert.Equal(screen.X / cam.PixelWidth, viewport.X, 4);
        Assert.Equal(screen.Y / cam.PixelHeight, viewport.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LookingAlongPlusZRightIsPlusXAndUpIsPlusYOnScreenAndOnTheGpu(bool orthographic)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 0, -10), orthographic);
        float aspect = cam.Aspect;
        // The camera sits at z = -10 facing +z, so the origin lies on its axis and must land in
        // the middle of the picture.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(cam.PixelWidth / 2f, centre.X, 2);
        Assert.Equal(cam.PixelHeight / 2f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY).Y > centre.Y);

        // What OpenGL gets after the mirror: the same sides, and depth growing with distance.
        var right = RaylibSpace.WorldToDevice(cam, Vector3.UnitX, aspect);
        // Each axis is checked for its side and for no drift on the other, which catches a
        // mirrored or a swapped axis.
        var up = RaylibSpace.WorldToDevice(cam, Vector3.UnitY, aspect);
        Assert.True(right.X > 0.01f && MathF.Abs(right.Y) < 1e-4f, $"+x lands at {right}");
        Assert.True(up.Y > 0.01f && MathF.Abs(up.X) < 1e-4f, $"+y lands at {up}");
        // 5 and 60 units ahead of the camera; both must fall within the device depth range of -1
        // to 1.
        var near = RaylibSpace.WorldToDevice(cam, new Vector3(0, 0, -5), aspect);
        var far = RaylibSpace.WorldToDevice(cam, new Vector3(0, 0, 50), aspect);
        Assert.InRange(near.Z, -1f, 1f);
        Assert.InRange(far.Z, -1f, 1f);
        Assert.True(far.Z > near.Z, "farther points are deeper");
        // The GPU picture agrees with the camera's own maths.
        var p = new Vector3(1.5f, -0.7f, 3f);
        var device = RaylibSpace.WorldToDevice(cam, p, aspect);
        var viewport = cam.WorldToViewportPoint(p);
        // Device coordinates run from -1 to 1, so adding 1 and halving maps them to the viewport's
        // 0 to 1.
        Assert.Equal(viewport.X, (device.X + 1f) / 2f, 4);
        Assert.Equal(viewport.Y, (device.Y + 1f) / 2f, 4);
    }

    [Fact]
    public void MainCameraIsFoundByTagAndCamerasSortByDepthWhileEnabled()
    {
        using var host = new HeadlessHost();
        var ui = MakeCamera(Vector3.Zero, name: "UI");
        ui.Depth = 10;
        var main = MakeCamera(Vector3.Zero, name: "Main");
        main.Tag = Tags.MainCamera;
        main.Depth = -1;
        // Keeps its default depth, which has to sort between -1 and 10. Creation order differs
        // from the expected order, so an unsorted list would fail.
        var mid = MakeCamera(Vector3.Zero, name: "Mid");
        host.Step();

        Assert.Same(main, Camera.Main);
        Assert.Equal(new[] { "Main", "Mid", "UI" }, Camera.AllCameras.Select(c => c.Name));

        // Disabling the component hides the camera from both lookups at once, without a step;
        // deactivating its whole object below does the same.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { "Mid", "UI" }, Camera.AllCameras.Select(c => c.Name));
        mid.GameObject.SetActive(false);
        Assert.Equal(new[] { "UI" }, Camera.AllCameras.Select(c => c.Name));
    }

    [Fact]
    public void CullingMaskTargetTextureAndViewVolumeDecideWhatIsDrawn()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 0, -10));
        // The mask has one bit per layer, so this leaves the UI layer as the only one drawn.
        cam.CullingMask = 1 << Layers.UI;
        Assert.True(cam.DrawsLayer(Layers.UI));
        Assert.False(cam.DrawsLayer(Layers.Default));

        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, cam.PixelWidth);
        // Size and aspect now come from the texture, 256 / 128 = 2, not from the window.
        Assert.Equal(2f, cam.Aspect);

        var volume = new ViewVolume(cam, cam.Aspect);
        var unitBox = new Bounds(Vector3.Zero, Vector3.One * 0.5f);
        Assert.True(volume.MayContain(unitBox, Matrix4x4.Identity, out float depth));
        // Depth is measured from the camera: the box is at 0 and the camera at -10.
        Assert.Equal(10f, depth, 3);
        Assert.False(volume.MayContain(unitBox, Matrix4x4.CreateTranslation(0, 0, -20), out _), "behind the camera");
        Assert.False(volume.MayContain(unitBox, Matrix4x4.CreateTranslation(100, 0, 0), out _), "far off to the side");
        // The scale comes first in the product, so the box grows 40 times about its own centre and
        // is then moved to x = 30. In the other order the offset would be scaled as well, to 1200.
        Assert.True(volume.MayContain(unitBox, Matrix4x4.CreateScale(40f) * Matrix4x4.CreateTranslation(30, 0, 0), out _), "big enough to reach in");
    }
}
