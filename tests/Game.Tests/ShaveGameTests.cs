/*
 * Tests the shaving game from whole levels played by a bot down to single brush stamps on the hair
 * map. LevelTestKit.Begin returns a running game, while Load returns one that has not begun, so
 * tests can swap steps, hair or brush before calling Begin. Stamps, made by touch or directly
 * through DrawMesh, lower densities in HairMap and the dirty counts in NumGroupDirtyPixels. A step
 * is finished when the groups it lists have no dirty pixels left, and the camera then moves on to
 * the next step with work to do.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using ShaveGame;
using Xunit;

namespace Korvel.Tests;

public class ShaveGameTests
{
    [Theory]
    [InlineData(ShaveLevels.Beard, 1)]
    [InlineData(ShaveLevels.Back, 2)]
    [InlineData(ShaveLevels.Leg, 3)]
    public void StrokesOverTheHairShaveEveryStepAndWin(string level, int steps)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(steps, game.NumShaveSteps);
        // No step is current until the camera reaches its first stop, so the index is -1 while
        // that opening move runs.
        Assert.Equal(-1, game.CurrentShaveStep);
        Assert.True(game.IsMovingCamera);
        var canvas = game.canvasTarget!;
        var before = canvas.ReadPixels();

        LevelTestKit.PlayBot(host, level, game);

        Assert.True(game.HasWon());
        Assert.Equal(steps, game.CurrentShaveStep);
        Assert.False(game.hairObject!.ActiveSelf);
        Assert.True(game.sparklePS!.IsPlaying);
        // Checks the groups the steps ask for and leaves out hair that no step lists, which may
        // remain without blocking the win.
        Assert.All(game.shaveSteps.SelectMany(s => s.completeGroupIds), g => Assert.Equal(0, game.NumGroupDirtyPixels[g]));
        Assert.Equal(game.finalCameraTransform!.Position, game.gameCamera!.Transform.Position);
        // The razor's stamps show: the mask went dark where the hair came off.
        Assert.NotEqual(before, canvas.ReadPixels());
        // With no clearing between frames, earlier stamps stay in the mask while new ones are
        // added. EndGame turns clearing back on, and the mask is then entirely white again.
        Assert.Equal(CameraClearFlags.Nothing, game.canvasCamera!.ClearFlags);
        game.EndGame(false);
        Assert.Equal(CameraClearFlags.SolidColor, game.canvasCamera.ClearFlags);
        Assert.Equal(1f, canvas.Coverage(Color.White));
    }

    /// <summary>
    /// Each row gives the gap, the expected number of groups, the density and the green value. A
    /// gap of 0 means a single group, whatever the colour.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 255, 0)]
    [InlineData(32, 9, 255, 0)]   // (16 + 255) / 32 + 1 groups
    [InlineData(32, 9, 0, 0)]     // no hair: group 0
    [InlineData(32, 9, 200, 47)]  // (47 + 16) / 32 = 1
    [InlineData(32, 9, 200, 48)]  // (48 + 16) / 32 = 2
    [InlineData(64, 5, 150, 255)] // (255 + 32) / 64 = 4, the last group
    public void GroupsComeFromTheGreenChannelQuantisedByTheGap(int gap, int groups, byte density, byte green)
    {
        Assert.Equal(groups, Game.GroupCount(gap));
        // Adding half the gap rounds green to the nearest multiple: with gap 32, 47 gives 63 / 32
        // = 1 and 48 gives 64 / 32 = 2. Testing for gap 0 first also avoids a division by zero.
        int expected = gap == 0 || density == 0 ? 0 : (green + gap / 2) / gap;
        Assert.Equal(expected, Game.GroupOf(density, green, gap));
        Assert.InRange(Game.GroupOf(density, green, gap), 0, groups - 1);
    }

    private static Game Load(HeadlessHost host, string level) => LevelTestKit.Load<Game>(host, level);

    /// <summary>
    /// Run this before working out screen positions: a point on the skin falls on a different pixel
    /// while the camera is still travelling.
    /// </summary>
    private static void WaitForCamera(HeadlessHost host, Game game) =>
        Assert.True(host.StepUntil(() => !game.IsMovingCamera, 60), "the camera never arrived");

    /// <summary>
    /// Turns a texture coordinate into the screen position of the matching skin point under the
    /// current camera. The coordinate must lie on a patch; where SkinPoint finds none, reading
    /// Value throws.
    /// </summary>
    private static Vector2 ScreenOfSkin(Game game, Vector2 uv) =>
        LevelTestKit.OnScreen(ShaveBot.SkinPoint(game.hairObject!.GetComponentsInChildren<Engine.Physics.MeshCollider>(), uv)!.Value);

    [Fact]
    public void LevelWithoutStepsGlidesToTheFinalViewAndIsWonHalfASecondIn()
    {
        using var host = new HeadlessHost();
        var game = Load(host, ShaveLevels.Beard);
        game.shaveSteps = Array.Empty<ShaveStep>();
        game.Begin(false);
        // The win must fall after step 29 and by step 32, which brackets half a second at 60 steps
        // a second.
        host.Step(29);
        Assert.False(game.HasEnd());
        host.Step(3);
        Assert.True(game.HasWon());
        Assert.Equal(game.finalCameraTransform!.Position, game.gameCamera!.Transform.Position);
        Assert.False(game.hairObject!.ActiveSelf);
    }

    [Fact]
    public void CleanStepsAreSkippedWithoutAStopAndAnEmptyStepEndsWithItsCameraMove()
    {
        using var host = new HeadlessHost();
        var game = Load(host, ShaveLevels.Leg);
        // The camera stops are taken from the level first, because the next statement replaces the
        // steps that hold them.
        var views = game.shaveSteps.Select(s => s.cameraTransform!).ToArray();
        // Step 0 asks for the thigh, step 1 for nothing, step 2 for a group no pixel has, step 3 for the shin.
        game.shaveSteps = new[] { new ShaveStep(views[0], 1), new ShaveStep(views[1]), new ShaveStep(views[2], 7), new ShaveStep(views[1], 2) };
        game.Begin(false);
        WaitForCamera(host, game);
        Assert.Equal(0, game.CurrentShaveStep);
        // Stamps a grid 0.03 apart straight onto the texture, without touch input. It covers the
        // thigh's side of the texture and stops short of the shin, so group 1 is emptied while
        // step 3 still has work.
        for (float u = 0.02f; u < 0.5f; u += 0.03f)
            for (float v = 0.05f; v < 0.62f; v += 0.03f) game.DrawMesh(new Vector2(u, v));
        Assert.Equal(0, game.NumGroupDirtyPixels[1]);
        host.Step();
        Assert.True(game.IsMovingCamera);
        // Step 1 lists no group and step 2 lists one without pixels, so neither has anything dirty
        // and the camera heads from step 0 directly to step 3.
        Assert.Equal(3, game.NextShaveStep);
        Assert.False(game.shaver!.IsActive());
        WaitForCamera(host, game);
        Assert.Equal(3, game.CurrentShaveStep);

        // A level whose only step lists no group: done as soon as the camera arrives there.
        using var other = new HeadlessHost();
        var empty = Load(other, ShaveLevels.Back);
        empty.shaveSteps = new[] { new ShaveStep(empty.shaveSteps[0].cameraTransform!) };
        empty.Begin(false);
        // The camera has arrived by step 31, which makes step 0 current. With nothing to shave, it
        // must be moving again within two more steps, this time towards the final view.
        other.Step(31);
        Assert.Equal(0, empty.CurrentShaveStep);
        other.Step(2);
        Assert.True(empty.IsMovingCamera);
        Assert.True(other.StepUntil(empty.HasWon, 40));
    }

    [Theory]
    [InlineData(0, 1f, 255)]     // a footprint of nothing leaves the hair
    [InlineData(255, 1f, 0)]     // full strength at full alpha clears in one stamp
    [InlineData(255, 0.5f, 128)] // 255 x 0.5 = 127.5, rounded to the even neighbour
    public void StampThinsDensityByFootprintAndAlpha(byte footprint, float alpha, int expected)
    {
        using var host = new HeadlessHost();
        var game = Load(host, ShaveLevels.Back);
        // A uniform brush gives every pixel under the stamp the same strength, so the result does
        // not depend on where in the footprint the chosen pixel falls.
        game.brushTexture = new Texture2D(4, 4, new Color32(footprint, footprint, footprint, footprint));
        // The brush's strength comes from its material's alpha, set here before Begin and
        // confirmed through BrushAlpha just after.
        game.brushObject!.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0, 0, 0, alpha);
        game.Begin(false);
        Assert.Equal(alpha, game.BrushAlpha);
        int w = game.HairTextureWidth;
        // Starting from a full density of 255 makes the expected value simply what the stamp
        // leaves behind.
        int pixel = Enumerable.Range(0, game.HairMap.Count).First(i => game.HairMap[i] == 255);
        // The map is stored row by row, so the remainder gives the column and the quotient the
        // row. Adding 0.5 aims at the pixel's centre rather than its corner.
        var uv = new Vector2((pixel % w + 0.5f) / w, (pixel / w + 0.5f) / game.HairTextureHeight);
        int dirty = game.NumGroupDirtyPixels.Sum();
        game.DrawMesh(uv);
        Assert.Equal(expected, game.HairMap[pixel]);
        // A pixel stays dirty until its density drops below CLEAN_ALPHA_LIMIT. Thinning that stops
        // at or above the limit must leave the counts alone, even though the density has changed.
        if (expected >= Game.CLEAN_ALPHA_LIMIT) Assert.Equal(dirty, game.NumGroupDirtyPixels.Sum());
        else Assert.True(game.NumGroupDirtyPixels.Sum() < dirty);
    }

    [Fact]
    public void StampAtTheTexturesEdgeTouchesOnlyPixelsInsideAndCountsEachCleanPixelOnce()
    {
        using var host = new HeadlessHost();
        var game = Load(host, ShaveLevels.Back);
        // Hair everywhere, one group.
        var hair = new Texture2D(16, 16, new Color32(255, 32, 0, 255));
        game.hairObject!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.SetTexture(Game.HairTextureProperty, hair);
        game.brushTexture = new Texture2D(4, 4, new Color32(255, 255, 255, 255));
        game.brushObject!.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0, 0, 0, 1f);
        game.Begin(false);
        // All 16 x 16 = 256 pixels fall into group 1, so that one counter describes the whole
        // texture.
        Assert.Equal(256, game.NumGroupDirtyPixels[1]);
        // These two stamps are centred on opposite corners, so part of each lies outside the
        // texture and has to be cut off instead of wrapping round or running past the array.
        game.DrawMesh(new Vector2(0f, 0f));
        game.DrawMesh(new Vector2(1f, 1f));
        // A stamp 0.12 across reaches 0.06 (one pixel of 16) past its centre, widened to whole pixels.
        Assert.Equal(0, game.HairMap[0]);
        Assert.Equal(0, game.HairMap[255]);
        Assert.Equal(255, game.HairMap[8 + 8 * 16]);
        // Counting clean pixels from the map itself gives an independent figure: the group's
        // counter must equal 256 less that number, also after the first corner is stamped again.
        int cleaned = game.HairMap.Count(d => d < Game.CLEAN_ALPHA_LIMIT);
        Assert.Equal(256 - cleaned, game.NumGroupDirtyPixels[1]);
        game.DrawMesh(new Vector2(0f, 0f)); // already clean: not counted again
        Assert.Equal(256 - cleaned, game.NumGroupDirtyPixels[1]);
    }

    [Fact]
    public void RazorSnapsToTheSkinOnTheFirstTouchThenTurnsSmoothly()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, ShaveLevels.Back);
        WaitForCamera(host, game);
        var razor = game.shaver!;
        Assert.False(razor.IsActive());
        var a = ScreenOfSkin(game, new Vector2(0.2f, 0.72f));
        var b = ScreenOfSkin(game, new Vector2(0.8f, 0.72f));
        host.Input.Press(a);
        host.Step(2);
        Assert.True(razor.IsActive());
        Assert.True(MathUtil.Angle(razor.Transform.LocalRotation, razor.targetRotation) < 1f, "snapped at once");
        host.Input.Move(b);
        host.Step();
        // Measured one step after the finger jumps across the back, while the razor is still
        // turning. After 30 more steps the angle must be under a quarter of this one, so a gap of
        // 20 degrees has to shrink below 5.
        float gap = MathUtil.Angle(razor.Transform.LocalRotation, razor.targetRotation);
        Assert.True(gap > 5f, "turns over several frames, not at once");
        host.Step(30);
        Assert.True(MathUtil.Angle(razor.Transform.LocalRotation, razor.targetRotation) < gap / 4f);
        host.Input.Release(b);
        host.Step();
        Assert.True(razor.IsActive(), "the razor stays when the finger lifts");
    }

    [Fact]
    public void StrokeThatReachesAnotherSurfaceRestartsThere()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, ShaveLevels.Leg);
        WaitForCamera(host, game);
        // The two patches lie side by side in the texture, on either side of u = 0.51, so a stroke
        // drawn straight between these points would leave a mark there.
        var thigh = new Vector2(0.3f, 0.33f);
        var shin = new Vector2(0.72f, 0.33f);
        host.Input.Press(ScreenOfSkin(game, thigh));
        host.Step(2);
        Assert.Equal("Thigh", game.CurrentHairPatch!.Name);
        // The finger goes from thigh to shin in a single move, with no release in between, so the
        // game itself has to notice that the surface changed.
        host.Input.Move(ScreenOfSkin(game, shin));
        host.Step(2);
        Assert.Equal("Shin", game.CurrentHairPatch!.Name);
        host.Input.Release();
        host.Step();
        var mask = game.canvasTarget!;
        // The mask begins white, with red at 255, and stamps darken it; a value below 128
        // therefore means that the razor passed here.
        Assert.True(mask.GetPixelAt(thigh).R < 128, "shaved where the stroke began");
        Assert.True(mask.GetPixelAt(shin).R < 128, "and where it went on");
        // Nothing across the texture between the two patches.
        Assert.Equal(255, mask.GetPixelAt(new Vector2(0.51f, 0.33f)).R);
        // Lifting the finger ends the stroke and clears its patch, so the next touch starts
        // without one.
        Assert.Null(game.CurrentHairPatch);
    }
}
