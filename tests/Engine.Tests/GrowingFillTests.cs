/*
 * Checks a pour that starts as a small round pool on a paint canvas and widens with each Step
 * until it reaches its largest size. Sizes are diameters in canvas widths, and the pixels are read
 * back to compare the painted area with the circle's geometry. Two further tests cover
 * neighbouring needs: freeing a scratch texture early, and a ray that picks a surface by layer and
 * reports its texture coordinate. Each test opens a headless host first.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

/// <summary>The fill bucket's pour: its timing, its region, and that it paints what a whole stamp would.</summary>
public class GrowingFillTests
{
    /// <summary>
    /// Byte colours for exact pixel comparison; Ink is what Color.Red becomes on the canvas.
    /// </summary>
    private static readonly Color32 Paper = new(0, 0, 0, 0), Ink = new(255, 0, 0, 255);

    /// <summary>
    /// Counts pixels with any alpha, which works because the canvases start clear.
    /// </summary>
    private static int Painted(PaintCanvas canvas) => canvas.ReadPixels().Count(p => p.A != 0);

    [Fact]
    public void PoolWaitsAtItsStartSizeThenWidensSteadilyAndStopsAtItsLargest()
    {
        using var host = new HeadlessHost();
        var canvas = new PaintCanvas(64, 64, Color.Clear);
        // A diameter of 2√2 is a radius of √2, the unit canvas's diagonal, so the pool covers the
        // whole canvas from any starting point on it.
        var fill = new GrowingFill(canvas) { WaitSeconds = 0.15f, GrowthPerSecond = 2.5f, MaxSize = 2f * MathF.Sqrt(2f) };
        fill.Start(new Vector2(0.5f, 0.5f), 0.1f, Color.Red, null);
        Assert.True(fill.IsGrowing);
        int first = Painted(canvas);
        // Size 0.1 of 64 pixels is 6.4 across, a radius of 3.2 and about 32 pixels; the 20% either
        // way allows for the jagged edge.
        Assert.InRange(first, 0.8f * MathF.PI * 3.2f * 3.2f, 1.2f * MathF.PI * 3.2f * 3.2f);

        // Step returns true during the wait too, so its result tells whether the pour is
        // unfinished, not whether it has widened.
        for (int i = 0; i < 9; i++) Assert.True(fill.Step(1f / 60f));
        Assert.Equal(0.1f, fill.Size, 4); // 0.15 s not yet passed
        Assert.Equal(first, Painted(canvas));
        fill.Step(1f / 60f);
        Assert.Equal(0.1f + 2.5f / 60f, fill.Size, 4);

        int steps = 0;
        while (fill.Step(1f / 60f)) steps++;
        Assert.Equal(fill.MaxSize, fill.Size);
        Assert.False(fill.IsGrowing);
        // (2.83 - 0.14) / 2.5 per second is a little over a second of frames.
        Assert.InRange(steps, 62, 66);
        Assert.Equal(64 * 64, Painted(canvas));
        Assert.False(fill.Step(1f / 60f), "a finished pour stays finished");
    }

    [Fact]
    public void PoolStaysInsideItsRegionAndPaintsWhatOneWholeStampWouldAtEachSize()
    {
        using var host = new HeadlessHost();
        // The region: the left half, given at half the canvas resolution.
        var region = new Texture2D(16, 16, new Color32(0, 0, 0, 255));
        // Eight of the region's 16 columns are open, which on the 32-pixel canvas means x below
        // 16.
        for (int y = 0; y < 16; y++) for (int x = 0; x < 8; x++) region.SetPixel(x, y, new Color32(255, 255, 255, 255));
        var grown = new PaintCanvas(32, 32, Color.Clear);
        // Each 0.1 s step adds 0.037, and 0.05 + 23 × 0.037 = 0.901, so the last step must be cut
        // to exactly 0.9 for the radius of 0.45 checked below.
        var fill = new GrowingFill(grown) { WaitSeconds = 0f, GrowthPerSecond = 0.37f, MaxSize = 0.9f };
        fill.Start(new Vector2(0.3f, 0.45f), 0.05f, Color.Red, region);
        while (fill.Step(0.1f)) { }

        // The same pool in one go, painted pixel by pixel from its definition.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Measured from pixel centres in 0..1 canvas units, as the pour's start point is.
                float dx = (x + 0.5f) / 32f - 0.3f, dy = (y + 0.5f) / 32f - 0.45f;
                bool inPool = dx * dx + dy * dy <= 0.45f * 0.45f, inRegion = x < 16;
                Assert.True((inPool && inRegion ? Ink : Paper) == grown.GetPixel(x, y), $"pixel {x}, {y}");
            }

        // Stopping keeps what was poured and paints no more.
        fill.Start(new Vector2(0.9f, 0.9f), 0.05f, Color.Blue, null);
        // With no wait set, a live pour would widen by 0.37 in the one-second step below, so an
        // unchanged blue count proves the stop. That blue exists at all shows Start paints its
        // first pool itself.
        fill.Stop();
        int blue = grown.ReadPixels().Count(p => p.B == 255);
        fill.Step(1f);
        Assert.Equal(blue, grown.ReadPixels().Count(p => p.B == 255));
        Assert.True(blue > 0);
    }

    [Fact]
    public void ScratchTextureFreedAtOnceIsNoLongerCounted()
    {
        using var host = new HeadlessHost();
        var assets = host.Runtime.Assets;
        // Compared as a difference, so textures already alive in the host do not matter.
        int before = assets.LiveTextures;
        var scratch = new Texture2D(8, 8);
        Assert.Equal(before + 1, assets.LiveTextures);
        assets.Free(scratch);
        assets.Free(scratch); // a second free is harmless
        Assert.Equal(before, assets.LiveTextures);
        Assert.Equal(8, scratch.Width); // still usable, as after a sweep
    }

    [Fact]
    public void MaskedRaycastSkipsNearerCollidersOnOtherLayersAndGivesTheSurfacesTextureCoordinate()
    {
        using var host = new HeadlessHost();
        var skin = new GameObject("Skin") { Layer = TestLayers.Floor };
        skin.Transform.Position = new Vector3(0, 0, 5);
        skin.Transform.LocalScale = new Vector3(2, 2, 1);
        skin.AddComponent<MeshCollider>().Mesh = TriangleMeshData.Quad();
        var razor = new GameObject("Razor") { Layer = TestLayers.Character };
        razor.Transform.Position = new Vector3(0.5f, 0.5f, 3);
        razor.AddComponent<BoxCollider>();

        // The razor at z = 3 stands before the skin at z = 5, so the unmasked ray stops there.
        Assert.True(Physics.Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, out var any, 50f));
        Assert.Equal("Razor", any.GameObject.Name);
        Assert.True(Physics.Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, out var hit, 50f, Layers.GetMask("Floor")));
        Assert.Equal("Skin", hit.GameObject.Name);
        // The quad is scaled to 2 and centred on the axis, so it spans -1..1 and the hit at 0.5
        // lies at (0.5 + 1) / 2 = 0.75.
        Assert.Equal(0.75f, hit.TextureCoord.X, 3);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 3);
        Assert.Single(Physics.Physics.RaycastAll(new Ray(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ), 50f, Layers.GetMask("Floor")));
    }
}
