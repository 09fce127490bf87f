/*
 * Plays the sandwich board in a headless host and checks merging, ignored input, winning, losing
 * and layout set-up. A typical test calls BeginLevel, which waits for the dropped stacks to land,
 * then moves stacks with Swipe, or with Flip, which also waits for the merge to finish. Cells are
 * addressed as grid[row, column], with a row step running along Z and a column step along X. A
 * swipe counts only while the game is IDLE, so the tests wait on game.state between moves. Sounds
 * and haptic pulses are shared static state, so they are replaced or sampled before the level
 * starts.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using SandwichGame;
using Xunit;

namespace Korvel.Tests;

public class SandwichGameTests
{
    /// <summary>
    /// Begins the level and steps frames until the state turns IDLE. The level opens in FALL, where
    /// swipes are ignored, so a test that swiped at once would see nothing move. The 300-frame
    /// limit turns a drop that never ends into a failure instead of a hang.
    /// </summary>
    private static Game BeginLevel(HeadlessHost host, string level)
    {
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.True(host.StepUntil(() => game.state == Game.State.IDLE, 300), "the stacks never landed");
        return game;
    }

    /// <summary>A swipe on the board from a cell's middle toward a neighbour, then the frames for the flip to play out.</summary>
    private static void Swipe(HeadlessHost host, Game game, int row, int column, int dRow, int dColumn)
    {
        var from = SandwichBot.CellOnBoard(game, row, column);
        // The drag ends 0.7 of a cell away, so a step of (1, 0) moves the finger by (0, 0, 0.7 *
        // gridSize). A diagonal step would be judged by its larger part.
        var to = from + new Vector3(dColumn, 0, dRow) * game.gridSize * 0.7f;
        host.Input.ScheduleDrag(LevelTestKit.OnScreen(from), LevelTestKit.OnScreen(to), 8);
        // Ten frames cover the 8-frame drag but not the whole flip, so callers still find the game
        // in its flip state here.
        host.Step(10);
    }

    private static void Flip(HeadlessHost host, Game game, int row, int column, int dRow, int dColumn)
    {
        Swipe(host, game, row, column, dRow, dColumn);
        // Without this check, an ignored swipe would leave the game IDLE and the wait below would
        // pass at once.
        Assert.NotEqual(Game.State.IDLE, game.state);
        Assert.True(host.StepUntil(() => game.state == Game.State.IDLE || game.HasEnd(), 300), "the flip never landed");
    }

    /// <summary>
    /// Lists the slices from the bottom up, since slices[0] is the one lying on the board.
    /// </summary>
    private static string Names(Stack stack) => string.Join(",", stack.slices.Select(s => s.Name));

    /// <summary>
    /// Pairs a level with its winning flips as (row, column, dRow, dColumn). A flip empties its
    /// starting cell, so a solution has one flip fewer than the level has stacks: Snack turns 4
    /// stacks into 1 with 3 flips.
    /// </summary>
    public static TheoryData<string, (int, int, int, int)[]> Solutions => new()
    {
        { SandwichLevels.Snack, new[] { (0, 0, 1, 0), (0, 1, 1, 0), (1, 0, 0, 1) } },
        // The pickles go onto the lettuce before it goes onto the bread.
        { SandwichLevels.Club, new[] { (0, 0, 1, 0), (1, 0, 0, 1), (2, 1, -1, 0), (0, 2, 1, 0), (1, 2, 0, -1) } },
        { SandwichLevels.Tower, new[] { (0, 3, 1, 0), (1, 3, 0, -1), (1, 2, 1, 0), (2, 2, 0, -1), (3, 0, 0, 1), (3, 1, -1, 0), (2, 1, -1, 0) } },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void EachLevelIsWonBySwipingInAPlannedOrder(string level, (int, int, int, int)[] flips)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        // The recorder has to be in place before BeginLevel, because the landing sounds counted
        // below play during the drop.
        GameServices.Sounds = sounds;
        // The pulse count is a running total that other tests also raise, so the checks use the
        // difference from this value.
        int pulses = HapticFeedback.PulseCount;
        var game = BeginLevel(host, level);
        int stacks = game.stackCount;
        Assert.Equal(stacks, sounds.Played.Count(id => id == SoundIDs.SFX_IMPACT_SOFT_1));
        Assert.Equal(stacks, HapticFeedback.PulseCount - pulses);
        Assert.All(game.grid.Cast<Stack?>().Where(s => s != null), s => Assert.Equal(0f, s!.Transform.LocalPosition.Y));

        foreach (var (row, column, dRow, dColumn) in flips)
        {
            // Checked before each flip, so a level that ends too early fails at the move where it
            // happens.
            Assert.False(game.HasEnd());
            Flip(host, game, row, column, dRow, dColumn);
            Assert.Null(game.grid[row, column]);
        }

        Assert.True(game.HasWon());
        Assert.Equal(1, game.stackCount);
        var sandwich = Assert.Single(game.grid.Cast<Stack?>(), s => s != null)!;
        Assert.True(sandwich.IsFinished());
        Assert.Equal(stacks, sandwich.slices.Count);
        Assert.Equal(flips.Length, sounds.Played.Count(id => id == SoundIDs.SFX_WHOOP_SMALL_1));
        // One pulse per landing plus one per merge: Snack gives 4 + 3 = 7, which is 2 * 4 - 1.
        Assert.Equal(2 * stacks - 1, HapticFeedback.PulseCount - pulses);
        Assert.Single(game.Items, i => !i.IsDeleted());
    }

    /// <summary>
    /// Shows that a flip reverses the moving stack. Onion,Pickle tipped onto Lettuce puts the
    /// pickle down first and gives Lettuce,Pickle,Onion.
    /// </summary>
    [Fact]
    public void AStackTippedOntoItsNeighbourLandsUpsideDown()
    {
        using var host = new HeadlessHost();
        var game = BeginLevel(host, SandwichLevels.Tower);
        Flip(host, game, 0, 3, 1, 0);                       // pickles onto the onion
        var onion = game.grid[1, 3]!;
        Assert.Equal("Onion,Pickle", Names(onion));
        Flip(host, game, 1, 3, 0, -1);                      // the pair onto the lettuce: its top comes down first
        var lettuce = game.grid[1, 2]!;
        Assert.Equal("Lettuce,Pickle,Onion", Names(lettuce));
        // The pickles were turned twice, the onion once; every slice sits on the one below with the gap between.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, lettuce.slices[1].Transform.LocalRotation).Y, 3);
        // The Y of a slice's rotated up vector is 1 when upright and -1 after a half turn; two
        // half turns bring it back to 1.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, lettuce.slices[2].Transform.LocalRotation).Y, 3);
        // Three slices have two gaps between them, hence the factor 2.
        float expected = lettuce.slices.Sum(s => s.height) + 2 * game.sliceGap;
        Assert.Equal(expected, lettuce.GetHeight(), 4);
        var top = lettuce.slices[2];
        // A slice's position is its centre, so the top one lies half its own height below the top
        // of the stack.
        Assert.Equal(expected - top.height / 2, top.Transform.LocalPosition.Y, 4);
        Assert.Equal(game.sliceGap + game.grid[1, 2]!.slices[0].height, lettuce.slices[1].Transform.LocalPosition.Y - lettuce.slices[1].height / 2, 4);
    }

    // A swipe toward an empty cell or off the board only wobbles the stack: it tips a little and
    // comes back to where it stood, and the board is as it was.
    [Theory]
    [InlineData(SandwichLevels.Club, 0, 0, 0, 1)]     // the pickles toward the empty middle of the front row
    [InlineData(SandwichLevels.Club, 0, 0, -1, 0)]    // off the front edge
    [InlineData(SandwichLevels.Club, 1, 0, 0, -1)]    // off the left edge
    [InlineData(SandwichLevels.Tower, 3, 0, 1, 0)]    // off the back edge
    public void ASwipeTowardAnEmptyCellOrOffTheBoardOnlyWobbles(string level, int row, int column, int dRow, int dColumn)
    {
        using var host = new HeadlessHost();
        var game = BeginLevel(host, level);
        var stack = game.grid[row, column]!;
        var at = stack.GetPosition();
        int count = game.stackCount;
        Swipe(host, game, row, column, dRow, dColumn);
        // An accepted swipe with nowhere to land gives FLIP_FAIL, which tells the wobble apart
        // from a swipe that was ignored.
        Assert.Equal(Game.State.FLIP_FAIL, game.state);
        // Eight more frames catch the stack while it is tipped; the checks after the next wait
        // need it back exactly, with no rotation left over.
        host.Step(8);
        Assert.NotEqual(Quaternion.Identity, stack.Transform.LocalRotation);
        Assert.True(host.StepUntil(() => game.state == Game.State.IDLE, 60));
        Assert.Equal(at, stack.GetPosition());
        Assert.Equal(Quaternion.Identity, stack.Transform.LocalRotation);
        Assert.Same(stack, game.grid[row, column]);
        Assert.Equal(count, game.stackCount);
        Assert.False(game.HasEnd());
    }

    [Fact]
    public void SwipesDuringTheDropOrAFlipAreIgnored()
    {
        using var host = new HeadlessHost();
        // Uses the kit directly, because BeginLevel would wait until the drop is over and this
        // test needs the FALL state.
        var game = LevelTestKit.Begin<Game>(host, SandwichLevels.Snack);
        Assert.Equal(Game.State.FALL, game.state);
        Swipe(host, game, 0, 0, 1, 0);
        Assert.Equal(Game.State.FALL, game.state);
        Assert.True(host.StepUntil(() => game.state == Game.State.IDLE, 300));
        // Still 4 stacks after landing, so the early swipe was dropped and not kept for later. The
        // same swipe is accepted just below.
        Assert.Equal(4, game.stackCount);

        Swipe(host, game, 0, 0, 1, 0);                      // cheese onto the bread behind it
        Assert.NotEqual(Game.State.IDLE, game.state);
        Swipe(host, game, 0, 1, 0, -1);                     // tomato toward the cheese, mid-flip
        Assert.True(host.StepUntil(() => game.state == Game.State.IDLE, 300));
        Assert.NotNull(game.grid[0, 1]);
        // Three stacks means that only the cheese merged; a second merge would have left 2.
        Assert.Equal(3, game.stackCount);
    }

    // Equal sideways and depth parts count as a depth swipe; a press off the board or on an empty
    // cell, or no movement at all, does nothing.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, Game.State.FLIP_UP, 1, 0)]
    [InlineData(0f, 0f, -0.5f, 0.5f, Game.State.FLIP_UP, 1, 0)]
    [InlineData(0f, 0f, 0.6f, 0.5f, Game.State.FLIP_UP, 0, 1)]
    [InlineData(0f, 0f, 0f, 0f, Game.State.IDLE, 0, 0)]
    [InlineData(-5f, 0f, 1f, 0f, Game.State.IDLE, 0, 0)]
    public void TheSwipeDirectionFollowsTheLargerPartAndTiesGoToDepth(float pressX, float pressZ, float dx, float dz, Game.State after, int flipDX, int flipDY)
    {
        using var host = new HeadlessHost();
        var game = BeginLevel(host, SandwichLevels.Snack);
        var cell = game.gridRoot!.TransformPoint(game.gridOffset + new Vector3(pressX, 0, pressZ));
        // Calls the game's own Swipe with world points, so the state can be checked at once,
        // without input or frames.
        game.Swipe(cell, cell + new Vector3(dx, 0, dz));
        Assert.Equal(after, game.state);
        if (after == Game.State.IDLE) return;
        // flipDX is the row step and flipDY the column step: (0.6, 0.5) is mainly sideways and
        // gives (0, 1), while the tie (0.5, 0.5) gives (1, 0).
        Assert.Equal((flipDX, flipDY), (game.flipDX, game.flipDY));
    }

    // Both breads in one stack is a win only as the very last merge, with them at the ends; a last
    // merge that leaves the sandwich open loses, and so does a board whose stacks are all cut off
    // from each other (it could never be finished).
    [Theory]
    [InlineData(SandwichLevels.Snack, SandwichPlanner.Outcome.TwoCapsEarly)]
    [InlineData(SandwichLevels.Club, SandwichPlanner.Outcome.TwoCapsEarly)]
    [InlineData(SandwichLevels.Snack, SandwichPlanner.Outcome.LeftOpen)]
    [InlineData(SandwichLevels.Tower, SandwichPlanner.Outcome.LeftOpen)]
    [InlineData(SandwichLevels.Club, SandwichPlanner.Outcome.CutOff)]
    [InlineData(SandwichLevels.Tower, SandwichPlanner.Outcome.CutOff)]
    public void EachWayToLoseEndsTheLevelAtThatMerge(string level, SandwichPlanner.Outcome way)
    {
        using var host = new HeadlessHost();
        var game = BeginLevel(host, level);
        // The planner works from the freshly landed board and returns the flips that lead to the
        // wanted loss, or null if it finds none.
        var flips = SandwichPlanner.Find(SandwichPlanner.Read(game), way);
        Assert.NotNull(flips);
        foreach (var f in flips!)
        {
            Assert.False(game.HasEnd());
            Flip(host, game, f.Row, f.Column, f.DRow, f.DColumn);
        }
        Assert.True(game.HasLost());
        var last = flips[^1];
        // The merged stack stands where the last flip landed: a flip from (1, 0) by (0, 1) ends in
        // grid[1, 1].
        var merged = game.grid[last.Row + last.DRow, last.Column + last.DColumn]!;
        switch (way)
        {
            case SandwichPlanner.Outcome.TwoCapsEarly:
                Assert.True(merged.HasTwoCaps());
                Assert.True(game.stackCount > 1);
                break;
            case SandwichPlanner.Outcome.LeftOpen:
                Assert.Equal(1, game.stackCount);
                Assert.False(merged.IsFinished());
                break;
            // This is CutOff: several stacks remain, the last merge did not join both breads, and
            // no stack has a neighbour left to flip onto.
            default:
                Assert.True(game.stackCount > 1);
                Assert.False(merged.HasTwoCaps());
                Assert.False(game.AnyFlipLeft());
                break;
        }
        // The result stands: a swipe afterwards moves nothing.
        var before = game.grid.Cast<Stack?>().ToArray();
        // Swipes the merged stack back toward the cell just emptied. During play this would give
        // FLIP_FAIL, so staying IDLE shows that input is no longer taken.
        Swipe(host, game, last.Row + last.DRow, last.Column + last.DColumn, -last.DRow, -last.DColumn);
        Assert.Equal(Game.State.IDLE, game.state);
        Assert.Equal(before, game.grid.Cast<Stack?>().ToArray());
    }

    /// <summary>
    /// Builds a game from a bare layout instead of a packaged level. The fields are set inside the
    /// template callback because the layout is examined during Instantiate: a refused one is
    /// reported before Begin is ever called.
    /// </summary>
    private static Game MakeGame(HeadlessHost host, SliceData[] layout, bool autoAdd)
    {
        Game? game = null;
        new Template("Game", go =>
        {
            game = go.AddComponent<Game>();
            game.autoAddGameObjects = autoAdd;
            game.gridRoot = new GameObject("Grid").Transform;
            game.startingData = layout;
        }).Instantiate();
        return game!;
    }

    [Fact]
    public void TheGameRegistersEachStackOnceEvenWhenTheSceneAsksForAutomaticRegistration()
    {
        using var host = new HeadlessHost();
        var layout = new[] { new SliceData(0, 0, SandwichArt.Bread), new SliceData(0, 1, SandwichArt.HamSlice), new SliceData(0, 2, SandwichArt.Bread) };
        var game = MakeGame(host, layout, autoAdd: true);
        game.Begin(false);
        host.Step();
        Assert.Equal(3, game.Items.Count);
        // Count and distinct count must both be 3; registering the stacks twice would give 6
        // items.
        Assert.Equal(3, game.Items.Distinct().Count());
        for (int j = 0; j < 3; j++)
        {
            var stack = game.grid[0, j]!;
            Assert.Equal(j, stack.GetIndex());
            Assert.Equal(game.sliceGap, stack.sliceGap);
            // A stack of one slice has no gap, so its height is exactly that of the slice.
            Assert.Equal(stack.slices[0].height, stack.GetHeight());
        }
    }

    [Fact]
    public void ALayoutWithMoreThanTwoBreadsIsRefusedWithAClearLine()
    {
        using var host = new HeadlessHost();
        var layout = new[] { new SliceData(0, 0, SandwichArt.Bread), new SliceData(0, 1, SandwichArt.Bread), new SliceData(1, 0, SandwichArt.Bread), new SliceData(1, 1, SandwichArt.HamSlice) };
        Game? game = null;
        // The creation itself is wrapped, since that is when the refusal is logged.
        var errors = RealTime.ErrorsDuring(() => game = MakeGame(host, layout, autoAdd: false));
        Assert.True(game!.LayoutRefused);
        Assert.Contains(errors, e => e.Contains("3 breads") && e.Contains("refused"));
        Assert.Empty(game.Items);
        host.Step();
        // Checked after a frame has run, so slices spawned late would be noticed too.
        Assert.Empty(EngineObject.FindObjectsOfType<Slice>());
    }
}
