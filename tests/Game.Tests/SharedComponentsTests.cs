/*
 * Covers the small parts that mini-games share: pooling, pointer and swipe input, gravity, score
 * text, raycasting and two UI widgets. Apart from the pool test, each test runs on its own
 * HeadlessHost. Input tests follow one pattern: place a tagged camera, queue a press or move, step
 * the host so components see it, then read the result. Expected angles and positions follow from
 * the camera looking at the origin through the screen's centre, (540, 960).
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

public class SharedComponentsTests
{
    /// <summary>
    /// WasReset starts false and is set by Reset alone, so it proves that the pool made the call.
    /// </summary>
    private sealed class Chip : IPoolItem { public bool WasReset; public void Reset() => WasReset = true; }

    [Fact]
    public void PoolsReuseTheLastReturnedItemAfterResettingIt()
    {
        var pool = new Pool<Chip>();
        int created = 0;
        // The callback counts real constructions. Two requests on an empty pool make two items,
        // and the two requests after the returns must leave the count at 2.
        pool.OnItemCreated = _ => created++;
        var a = pool.GetItem();
        var b = pool.GetItem();
        pool.ReturnItem(a);
        pool.ReturnItem(b);
        // Items come back in last-in, first-out order: b was returned after a, so it is handed out
        // first.
        Assert.Same(b, pool.GetItem());
        Assert.Same(a, pool.GetItem());
        Assert.True(a.WasReset && b.WasReset);
        Assert.Equal(2, created);
    }

    /// <summary>
    /// Standing ten units back on z puts the world origin at the centre of the view, which the
    /// pointer and dial tests rely on for their screen positions.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Camera") { Tag = Tags.MainCamera };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void PointerWorldPointIsOnTheCamerasFocusPlaneAndZeroWithoutATouch()
    {
        using var host = new HeadlessHost();
        MainCamera();
        host.Step();
        Assert.Equal(Vector3.Zero, GameInput.PointerWorldPoint());
        host.Input.Press(new Vector2(540, 960));
        host.Step();
        var p = GameInput.PointerWorldPoint();
        Assert.True(p.Length() < 1e-3f, $"centre of the screen should be the origin, got {p}");
        host.Input.Move(new Vector2(1080, 960));
        host.Step();
        // Zero is also the answer without a touch, so the centre check alone could not tell the
        // two apart. A point off to the right shows that the pointer is really being read.
        Assert.True(GameInput.PointerWorldPoint().X > 1f);
    }

    [Fact]
    public void SwipeRotateIgnoresTinyMovesAndTurnsAgainstTheDrag()
    {
        using var host = new HeadlessHost();
        MainCamera();
        var target = new GameObject("Box").Transform;
        var swipe = new GameObject("Swipe").AddComponent<SwipeRotate>();
        swipe.tfRotate = target;
        host.Input.Press(new Vector2(540, 960));
        // The press gets a frame of its own, so that the next move is measured from a known
        // starting position.
        host.Step();
        host.Input.Move(new Vector2(541, 960));               // a hair's breadth: no turn
        host.Step();
        Assert.Equal(0f, target.LocalEulerAngles.Y, 3);
        host.Input.Move(new Vector2(700, 960));               // to the right: negative turn about y
        host.Step();
        // Angles are read back from 0 to 360, so a turn of -20 degrees appears as 340. The upper
        // bound of 359.9 rules out no turn at all.
        Assert.InRange(target.LocalEulerAngles.Y, 300f, 359.9f);
    }

    [Fact]
    public void ItemSwipeToRotateTurnsAtMostTwelveDegreesAFrame()
    {
        using var host = new HeadlessHost();
        MainCamera();
        var item = new GameObject("Dial").AddComponent<ItemSwipeToRotate>();
        host.Input.Press(new Vector2(1000, 960));
        host.Step();
        host.Input.Move(new Vector2(540, 1900));              // a quarter turn around the dial in one frame
        host.Step();
        float z = item.Transform.LocalEulerAngles.Z;
        // Folds the angle so that direction does not matter: both 12 and 348 give 12.
        float turned = MathF.Min(z, 360f - z);
        Assert.Equal(12f, turned, 2);
    }
}

public class MiniGameConventionsTests
{
    [Fact]
    public void GravityIsGivenBackAndScoresAreCappedAtTheTarget()
    {
        using var host = new HeadlessHost();
        var before = Engine.Physics.Physics.Gravity;
        var g = new GravityOverride();
        g.Set(new Vector3(0, -4, 0));
        g.Set(new Vector3(0, -2, 0));                         // a second set keeps the first saved value
        Assert.Equal(new Vector3(0, -2, 0), Engine.Physics.Physics.Gravity);
        // Had the second Set saved again, this would bring back (0, -4, 0) instead of the gravity
        // from before both calls.
        g.Restore();
        Assert.Equal(before, Engine.Physics.Physics.Gravity);
        Assert.Equal("3 / 3", ScoreLabel.Format(5, 3));
        Assert.Equal("0 / 10", ScoreLabel.Format(0, 10));
    }
}

public class PointerTexCoordTests
{
    [Fact]
    public void TheRaycasterRemembersTheTextureCoordinateOfItsLastHit()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var board = new GameObject("Board");
        // The box is centred on the origin and faces the camera, so a ray through the middle of
        // the screen meets its face near texture coordinate (0.5, 0.5).
        board.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4, 4, 0.1f);
        host.Step();
        var raycaster = MyPhysicsRaycaster.Install();
        Assert.Equal(Vector2.Zero, raycaster.GetHitTexCoord());

        Assert.True(raycaster.Raycast(new Vector2(540, 960), out var hit));
        Assert.Same(board, hit.Target);
        var uv = raycaster.GetHitTexCoord();
        Assert.InRange(uv.X, 0.45f, 0.55f);
        Assert.InRange(uv.Y, 0.45f, 0.55f);

        // Pixel (5, 5) lies near a corner of the screen, well outside the board, so this ray finds
        // nothing.
        Assert.False(raycaster.Raycast(new Vector2(5, 5), out _));   // a miss keeps the last hit
        Assert.Equal(uv, raycaster.GetHitTexCoord());
    }

    [Fact]
    public void ProgressIsClampedAndButtonsShowTheirState()
    {
        using var host = new HeadlessHost();
        var bar = new GameObject("Bar").AddComponent<ProgressBar>();
        bar.mask = new GameObject("Fill").AddComponent<Engine.UI.Image>();
        bar.SetProgress(1.7f);
        Assert.Equal(1f, bar.mask.FillAmount);
        bar.SetProgress(-1f);
        Assert.Equal(0f, bar.mask.FillAmount);

        var button = new GameObject("Button").AddComponent<CustomizeButton>();
        button.CustomButton = new GameObject("Image").AddComponent<Engine.UI.Image>();
        // Index 0 is the colour for enabled and index 1 for disabled. The test goes through the
        // property first and the method second, so both must repaint the image.
        button.statusColor = new[] { Color.Green, Color.Red };
        button.Enable = false;
        Assert.Equal(Color.Red, button.CustomButton.Color);
        button.SetEnable(true);
        Assert.Equal(Color.Green, button.CustomButton.Color);
    }
}
