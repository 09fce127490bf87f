/*
 * Plays the house painting game without a screen and checks what swipes do to the painter, the
 * tiles and the house. Apart from the route check, which needs only the layouts, each test opens
 * its own HeadlessHost, begins a small layout through BeginLayout or a level through LevelTestKit,
 * waits until swipes are accepted, then schedules a drag and steps frames until the state changes.
 * Tiles are numbered up each column from the bottom, so tile = column × height + row: on a wall
 * four high, the bottom row is 0, 4, 8, 12.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using HousePaintGame;
using Xunit;

namespace Korvel.Tests;

public class HousePaintGameTests
{
    /// <summary>
    /// BeginLayout adds this name to the catalog of the test's own host, so it is called once per
    /// host.
    /// </summary>
    private const string LayoutScene = "HouseLayout";

    /// <summary>A house of any layout, built the way the kind's levels are, and begun.</summary>
    private static Game BeginLayout(HeadlessHost host, HouseLayout layout, Action<Game>? beforeBegin = null)
    {
        var scenes = host.Runtime.Scenes;
        // LoadScene runs this callback, so the layout has to be in the catalog before the load.
        scenes.Catalog.Add(LayoutScene, _ =>
        {
            GameLayers.Define();
            HousePaintLevels.Build(layout);
        });
        scenes.LoadScene(LayoutScene);
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        // Runs once the scene's objects exist but before Begin, so a test can still change what
        // Begin reads, such as the start marks.
        beforeBegin?.Invoke(game);
        game.Begin(false);
        host.Step();
        return game;
    }

    /// <summary>
    /// Makes a house whose first wall is the given picture and whose other three are plain, with a
    /// start in the bottom-left corner. Rows are listed from the top, and the first one sets the
    /// width for the rest; an empty list or an empty row throws. For two rows of four, each other
    /// wall is "...." over "S...".
    /// </summary>
    private static HouseLayout FrontOnly(params string[] front)
    {
        int h = front.Length, w = front[0].Length;
        string blank = new('.', w);
        var other = Enumerable.Range(0, h).Select(r => r == h - 1 ? "S" + blank[1..] : blank).ToArray();
        return new HouseLayout(w, h, new[] { front, other, other, other }, HousePaintLevels.Mint);
    }

    /// <summary>
    /// Allows 240 steps, four seconds at sixty a second. The state is the same before and after a
    /// run, so this alone does not prove that a scheduled drag was handled.
    /// </summary>
    private static void WaitForSwipes(HeadlessHost host, Game game) =>
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.CHECK_GESTURE, 240));

    /// <summary>A drag on the swipe surface from the middle of the wall by a world offset.</summary>
    private static void Drag(HeadlessHost host, Game game, Vector2 offset, int frames = 6)
    {
        // Only the middle of the wall is wanted, so the length is zero and the end point is
        // dropped.
        var (centre, _) = HousePaintBot.SwipeOnWall(game, Game.GESTURE.UP, 0f);
        var to = centre + new Vector3(offset, 0);
        host.Input.ScheduleDrag(LevelTestKit.OnScreen(centre), LevelTestKit.OnScreen(to), frames);
        // Three steps beyond the drag's own length let the release reach the game before the
        // caller looks.
        host.Step(frames + 3);
    }

    public static TheoryData<string, string> Levels() => new()
    {
        { HousePaintLevels.Cottage, "" }, { HousePaintLevels.TownHouse, "" }, { HousePaintLevels.TallHouse, "" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryWallOfEveryLevelCanBePaintedBySlidingFromItsStart(string level, string _)
    {
        // The last arm takes every other name, so a level added to Levels() needs an arm here too,
        // or the tall house would be checked in its place.
        var layout = level switch
        {
            HousePaintLevels.Cottage => HousePaintLevels.CottageLayout,
            HousePaintLevels.TownHouse => HousePaintLevels.TownHouseLayout,
            _ => HousePaintLevels.TallHouseLayout,
        };
        for (int wall = 0; wall < 4; wall++)
        {
            var route = WallRoutes.Solve(layout.Types(wall), layout.Width, layout.Height, layout.StartIndex(wall));
            Assert.NotNull(route);
            // Each wall asks for a real route, not one slide.
            Assert.InRange(route!.Count, 4, 12);
        }
    }

    // Start on column 1 of the bottom row, a window right above it.
    private static readonly string[] WindowAbove = { "....", "....", ".W..", ".S.." };

    /// <summary>
    /// The painter starts on tile 4 (column 1 × 4 rows + row 0) with the window on tile 5. A drag
    /// of 0.45 is under the half-unit threshold, while 0.55 slides right to the edge at tile 12. In
    /// the last case 1.2 up is the larger part and picks the direction, so the window blocks the
    /// move although 0.6 sideways would have been long enough by itself.
    /// </summary>
    [Theory]
    [InlineData("a drag shorter than half a unit", 0.45f, 0f, 4)]
    [InlineData("a drag just past half a unit", 0.55f, 0f, 12)]
    [InlineData("towards the decoration above", 0f, 1.2f, 4)]
    [InlineData("towards the wall's bottom edge", 0f, -1.2f, 4)]
    [InlineData("left to the edge", -1.2f, 0f, 0)]
    [InlineData("diagonal, mostly right", 1.2f, 0.8f, 12)]
    [InlineData("diagonal, mostly up (blocked)", 0.6f, 1.2f, 4)]
    public void ASwipeSlidesAlongItsLargerComponentUntilSomethingStopsIt(string swipe, float dx, float dy, int expected)
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, FrontOnly(WindowAbove));
        WaitForSwipes(host, game);
        Assert.Equal(4, game.CharacterIndex);
        Drag(host, game, new Vector2(dx, dy));
        Assert.True(host.StepUntil(() => game.CurrentState != Game.STATE.RUNNING, 60));
        Assert.True(expected == game.CharacterIndex, $"{swipe}: the painter is on tile {game.CharacterIndex}, not {expected}");
        var painter = game.character!;
        Assert.Equal(game.WallTiles[expected].Transform.Position, painter.Transform.Position);
    }

    [Fact]
    public void ARunPaintsThePassedTilesOnTheWayAndTheDestinationAtTheEndAndCountsEachTileOnce()
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, FrontOnly("....", "....", "..W.", "S..."));
        WaitForSwipes(host, game);
        var tiles = game.WallTiles;
        // The start tile counts from the outset. Sixteen squares less one window leave fifteen to
        // paint, and the run from 0 adds 4, 8 and 12 to make four.
        Assert.Equal(1, game.TilesCount);
        Assert.Equal(15, game.MaxTiles);
        var (from, to) = HousePaintBot.SwipeOnWall(game, Game.GESTURE.RIGHT, 1.2f);
        host.Input.ScheduleDrag(LevelTestKit.OnScreen(from), LevelTestKit.OnScreen(to), 6);
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.RUNNING, 20));
        // Mid-run, once past both tiles in between, the destination is still bare.
        Assert.True(host.StepUntil(() => tiles[8].IsActive, 30));
        Assert.True(tiles[4].IsActive);
        Assert.True(game.character!.IsRunning);
        Assert.False(tiles[12].IsActive);
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.CHECK_GESTURE, 30));
        Assert.True(tiles[12].IsActive);
        Assert.Equal(4, game.TilesCount);
        Assert.Same(game.WallTiles[12].PaintedMaterial, game.WallTiles[0].PaintedMaterial);
        Assert.Equal(HousePaintLevels.Mint, tiles[12].PaintedMaterial!.Color);

        host.Step(10);
        Drag(host, game, new Vector2(-1.2f, 0));
        // The index is part of the condition because CHECK_GESTURE also holds before the run back
        // starts, with the painter still on tile 12.
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.CHECK_GESTURE && game.CharacterIndex == 0, 60));
        Assert.Equal(4, game.TilesCount);
    }

    [Fact]
    public void ARunInOneLongFramePaintsEveryTileItPasses()
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, FrontOnly("....", "....", "..W.", "S..."));
        WaitForSwipes(host, game);
        var (from, to) = HousePaintBot.SwipeOnWall(game, Game.GESTURE.RIGHT, 1.2f);
        host.Input.ScheduleDrag(LevelTestKit.OnScreen(from), LevelTestKit.OnScreen(to), 6);
        // The run must be under way before the long frame, so that the frame's time is spent on
        // moving.
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.RUNNING, 20));
        // A quarter-second frame: the whole three-tile run (0.225 s) happens in it.
        host.Runtime.BeginFrame(0.25f);
        host.Runtime.EndFrame();
        host.Step();
        // Painting only where the painter stands at the end of a frame would miss tiles 4 and 8
        // here.
        Assert.All(new[] { 0, 4, 8, 12 }, i => Assert.True(game.WallTiles[i].IsActive, $"tile {i} was skipped"));
        Assert.Equal(4, game.TilesCount);
    }

    [Fact]
    public void SpawningResetsTheRunsDestinationSoTheNextRunThereStillMoves()
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, FrontOnly(WindowAbove));
        WaitForSwipes(host, game);
        var painter = game.character!;
        var a = game.WallTiles[4].Transform.Position;
        var b = game.WallTiles[12].Transform.Position;
        painter.MoveTo(b);
        Assert.True(host.StepUntil(() => !painter.IsRunning, 60));
        // The painter stands on b with b as its destination. The spawn must set the destination
        // back to a as well, or the second MoveTo(b) would name a target it already holds.
        painter.SpawnAt(a);
        Assert.Equal(a, painter.Destination);
        painter.MoveTo(b);
        Assert.True(painter.IsRunning);
    }

    [Fact]
    public void AStartMarkOnADecorationIsIgnoredAndThePainterStartsOnTheFirstPlainTile()
    {
        using var host = new HeadlessHost();
        // A wall of one row: the start mark is moved onto the window before the game begins.
        var game = BeginLayout(host, FrontOnly("W...", "...."), g =>
        {
            // The children come in tile order, so item 1 is column 0 × 2 rows + row 1. Clearing
            // the marks first leaves the window with the only one on this wall.
            var front = g.WallParent[0].GameObject.GetComponentsInChildren<WallItem>();
            foreach (var t in front) t.IsStartPoint = false;
            front[1].IsStartPoint = true; // column 0, row 1: the window
        });
        WaitForSwipes(host, game);
        Assert.Equal(0, game.CharacterIndex);
        Assert.Equal(7, game.MaxTiles);
        Assert.Equal(1, game.TilesCount);
        Assert.False(game.WallTiles[1].IsActive);
    }

    /// <summary>
    /// In the first house the start is each wall's one plain tile; in the second, three walls have
    /// none. No swipe can finish such a wall, so the game has to move on by itself.
    /// </summary>
    public static TheoryData<string, HouseLayout> SelfFinishingHouses() => new()
    {
        { "every wall only its start tile", new HouseLayout(2, 2, Enumerable.Repeat(new[] { "WW", "SW" }, 4).ToArray(), HousePaintLevels.Pink) },
        { "a start tile, then walls with nothing to paint", new HouseLayout(2, 2, new[] { new[] { "WW", "SW" }, new[] { "WD", "AV" }, new[] { "BB", "OO" }, new[] { "ZP", "CE" } }, HousePaintLevels.Pink) },
    };

    [Theory]
    [MemberData(nameof(SelfFinishingHouses))]
    public void WallsAlreadyCompleteWhenTheyBeginMoveOnAndTheHouseSpins495DegreesToTheWin(string house, HouseLayout layout)
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, layout);
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.RESULT, 60 * 5), $"{house}: never reached the final spin");
        float spinStart = Time.TimeSinceStart;
        var camera = game.gameCamera!.Transform;
        var cameraStart = camera.Position;
        Assert.True(host.StepUntil(game.HasWon, 60 * 5), house);
        Assert.InRange(Time.TimeSinceStart - spinStart, 2.9f, 3.2f);
        // The angle below is the shortest way round, 495 - 360 = 135, and would be the same
        // without the full turn; the count shows that the turn took place.
        Assert.Equal(6, game.RotateAroundCount);
        // 5 × 90° + 45° = 495°, which is 135° away from where the spin began.
        Assert.Equal(135f, MathUtil.Angle(game.SpinStart, game.Transform.Rotation), 0);
        Assert.Equal(cameraStart + game.cameraOffset, camera.Position);
    }

    [Fact]
    public void FinishingAWallTurnsTheHouseAQuarterToTheNext()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, HousePaintLevels.Cottage);
        WaitForSwipes(host, game);
        Assert.Equal(0, game.CurrentFaceID);
        var start = game.Transform.Rotation;
        // The cottage's front wall: right, up, left, down.
        foreach (var g in new[] { Game.GESTURE.RIGHT, Game.GESTURE.UP, Game.GESTURE.LEFT, Game.GESTURE.DOWN })
        {
            WaitForSwipes(host, game);
            var (from, to) = HousePaintBot.SwipeOnWall(game, g, 1.2f);
            host.Input.ScheduleDrag(LevelTestKit.OnScreen(from), LevelTestKit.OnScreen(to), 6);
            host.Step(8);
        }
        // Either sign will do, since the turn may still be going on or the next wall may already
        // be current.
        Assert.True(host.StepUntil(() => game.CurrentState == Game.STATE.SWITCH_FACE || game.CurrentFaceID == 1, 60));
        Assert.True(game.character!.IsFinish);
        WaitForSwipes(host, game);
        Assert.Equal(1, game.CurrentFaceID);
        Assert.Equal(90f, MathUtil.Angle(start, game.Transform.Rotation), 1);
        // The right wall now faces the camera.
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, game.WallParent[1].Rotation), 0);
        Assert.False(game.character.IsFinish);
    }
}
