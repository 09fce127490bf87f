/*
 * Checks the water effects and the painting helpers: the uniforms the packaged shaders expose, the
 * cut-off that shows part of a waterfall strip, ripple heights, evenly spaced stroke points, and
 * painting on a canvas texture. The tests that load shaders, materials or textures create a
 * HeadlessHost first, while the cut-off and path tests are plain arithmetic and need none.
 * Expected numbers are derived from the inputs beside them, so changing an input means working its
 * result out again.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class WaterAndPaintTests
{
    [Fact]
    public void TheWaterShadersArePackagedWithTheRippleAndStreamUniforms()
    {
        using var host = new HeadlessHost();
        var surface = WaterShaders.SurfaceShader;
        var stream = WaterShaders.WaterfallShader;
        Assert.False(surface.CompileFailed);
        Assert.False(stream.CompileFailed);
        // Finding the shader by name must give the instance the property returned, not a second
        // copy.
        Assert.Same(surface, Shader.Find(WaterShaders.Surface));
        // A uniform that is missing or renamed gives a null kind, which fails the comparison just
        // as a wrong kind does.
        foreach (var name in new[] { "kParams", "kFrequency", "kPhase", "kAmplitude", "kLengths", "kCenterX", "kCenterY", "_Color" })
            Assert.Equal(UniformKind.Vec4, surface.FindUniform(name)?.Kind);
        foreach (var name in new[] { "_Color", "_CutoffRange", "_MainTex_ST" })
            Assert.Equal(UniformKind.Vec4, stream.FindUniform(name)?.Kind);
        Assert.Equal(UniformKind.Texture, stream.FindUniform("_MainTex")?.Kind);
        Assert.True(WaterShaders.CreateWaterfallMaterial(Color.White).IsTransparent);
    }

    [Theory]
    // start (strip top), end (strip bottom), stream top, stream bottom, shown at v: 0.1, 0.5, 0.9
    [InlineData(10f, 0f, 10f, 10f, false, false, false)]   // not begun: nothing
    [InlineData(10f, 0f, 10f, 5f, false, false, true)]     // falling, halfway down
    [InlineData(10f, 0f, 10f, 0f, true, true, true)]       // pouring the whole way
    [InlineData(10f, 0f, 4f, 0f, true, false, false)]      // drained from the top down to 4
    public void TheStreamShowsBetweenItsTwoEnds(float start, float end, float top, float bottom, bool low, bool middle, bool high)
    {
        // v runs from 0 at the strip's end to 1 at its start. With the stream from 10 down to 5, v
        // 0.9 is height 9 and shows, v 0.1 is height 1 and does not, and v 0.5 lies exactly on the
        // lower edge and counts as hidden.
        var range = WaterfallCutoff.Range(start, end, top, bottom);
        Assert.Equal(low, WaterfallCutoff.Shows(range, 0.1f));
        Assert.Equal(middle, WaterfallCutoff.Shows(range, 0.5f));
        Assert.Equal(high, WaterfallCutoff.Shows(range, 0.9f));
        // For the half-fallen stream this is (10 - 5) / (10 - 0) = 0.5.
        Assert.Equal((top - bottom) / (start - end), WaterfallCutoff.ShownShare(range), 4);
    }

    [Fact]
    public void RipplesLiftTheSurfaceRoundTheirCentreFadeTowardsTheFloorAndReachTheMaterial()
    {
        using var host = new HeadlessHost();
        var ripples = new WaterRipples { Params = new Vector4(0.05f, 0f, 1f, 0f) };
        // A frequency of tau/3 makes the wave 3 long. It has phase 0, height 0.2, fading length 3
        // and its centre at (1, 0).
        ripples.SetWave(0, MathF.Tau / 3f, 0f, 0.2f, 3f, new Vector2(1f, 0f));
        // A quarter wave out from the centre is a crest; far beyond two lengths, nothing.
        Assert.Equal(0.2f * (1f - 0.75f / 6f), ripples.HeightAt(1.75f, 0f, 2f), 3);
        // This point is 8 from the centre, beyond the 6 at which the fade 1 - distance/6 reaches
        // zero.
        Assert.Equal(0f, ripples.HeightAt(9f, 0f, 2f));
        // Shallow water barely ripples; on the floor not at all.
        Assert.InRange(MathF.Abs(ripples.HeightAt(1.75f, 0f, 0.2f)), 0.001f, 0.05f);
        Assert.Equal(0f, ripples.HeightAt(1.75f, 0f, 0f));

        var material = WaterShaders.CreateSurfaceMaterial(Color.White);
        ripples.WriteParams(material);
        ripples.WriteWaves(material);
        // Wave 0 fills the x component of each vector; the waves that were not set stay zero in
        // the others.
        Assert.Equal(new Vector4(0.2f, 0, 0, 0), material.GetVector(WaterShaders.AmplitudeProperty));
        Assert.Equal(new Vector4(1f, 0, 0, 0), material.GetVector(WaterShaders.CenterXProperty));
        Assert.Equal(ripples.Params, material.GetVector(WaterShaders.ParamsProperty));
    }

    [Theory]
    // A stroke from (0,0) to (3,0) reported in this many steps always gives the same points.
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(300)]
    public void AnEvenPathKeepsItsPointsOneSpacingApartHoweverTheStrokeArrives(int steps)
    {
        var path = new EvenPath(0.1f) { Height = 0.5f };
        // The points come in at height 9, but the path's own Height of 0.5 replaces it. With 300
        // steps each move is 0.01, a tenth of the spacing, so short moves have to add up.
        for (int i = 0; i <= steps; i++) path.Add(new Vector3(3f * i / steps, 9f, 0f));
        path.Finish(new Vector3(3f, 9f, 0f));
        // 3 / 0.1 gives 30 gaps and so 31 points. The count also shows that Finish adds no second
        // point where the end is already laid.
        Assert.Equal(31, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(0.1f * i, path[i].X, 3);
            Assert.Equal(0.5f, path[i].Y);
        }
        Assert.Equal(3f, path.Length(), 3);
        path.Clear();
        Assert.True(path.IsEmpty);
    }

    [Fact]
    public void AnEvenPathFollowsABendAndCarriesTheRemainderRoundIt()
    {
        var path = new EvenPath(0.25f);
        path.Add(Vector3.Zero);
        path.Add(new Vector3(0.6f, 0, 0));
        // The first leg ends 0.1 past the point at 0.5, so the next point comes 0.15 up the second
        // leg. The one after 0.4 would be at 0.65, past the end at 0.6, and the corner itself gets
        // no point.
        path.Add(new Vector3(0.6f, 0, 0.6f));
        // 0.25, 0.5 on the first leg, then 0.15 and 0.4 up the second.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.6f, 0.6f }, path.Points.Select(p => MathF.Round(p.X, 3)).ToArray());
        Assert.Equal(new[] { 0f, 0f, 0f, 0.15f, 0.4f }, path.Points.Select(p => MathF.Round(p.Z, 3)).ToArray());
    }

    [Fact]
    public void ASurfacePainterPaintsUnbrokenLinesInTextureSpaceAndClearsBackToItsPicture()
    {
        using var host = new HeadlessHost();
        var picture = new Texture2D(64, 32, new Color32(40, 40, 60, 255));
        var painter = new SurfacePainter(64, 32, Color.Clear) { BrushSize = 0.08f, Spacing = 0.02f, Color = Color.Red };
        painter.SetClearPicture(picture);
        int dabs = painter.Line(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f));
        // The stroke is 0.8 long in texture space, and 0.8 / 0.02 = 40.
        Assert.Equal(40, dabs);
        // Red all along the line's middle, the picture above it.
        for (int x = 8; x <= 56; x += 4) Assert.True(painter.Canvas.GetPixel(x, 16).R > 200, $"gap at {x}");
        Assert.Equal(new Color32(40, 40, 60, 255), painter.Canvas.GetPixel(32, 2));
        // Two points closer than the spacing: one dab.
        Assert.Equal(1, painter.Line(new Vector2(0.5f, 0.5f), new Vector2(0.505f, 0.5f)));
        painter.Clear();
        // This pixel was painted red above. Clear brings back the picture that was set, not the
        // transparent colour given to the constructor.
        Assert.Equal(new Color32(40, 40, 60, 255), painter.Canvas.GetPixel(32, 16));

        // A world point on a plane lands where its texture coordinates say.
        var plane = Primitives.CreateObject(PrimitiveType.Plane, "Ground", null);
        plane.Transform.Position = new Vector3(2f, 0, 1f);
        plane.Transform.LocalScale = new Vector3(0.8f, 1f, 1.1f);
        // The plane is 10 units wide before scaling, so it measures 8 by 11 here. The point is 2
        // to the right of its centre, 0.5 + 2/8 = 0.75, and 5.5 below it, 0.5 - 5.5/11 = 0.
        var uv = SurfacePainter.PlaneUv(plane.Transform, new Vector3(2f + 2f, 0, 1f - 5.5f));
        Assert.Equal(0.75f, uv.X, 3);
        Assert.Equal(0f, uv.Y, 3);
    }
}
