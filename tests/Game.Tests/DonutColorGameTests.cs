/*
 * Plays the donut sorting game through simulated taps and checks when it counts as won. Tap
 * presses on a peg, and Move joins two taps into one lift and drop, waiting before each until the
 * game takes taps again. Stacks copies the pegs into plain colour lists, which DonutSortPlan reads
 * to choose the next move, so whole levels can be solved without a fixed script. BeginLayout
 * builds a scene from a given puzzle for the win test's special cases, and the last test runs the
 * plan on bare lists with no game at all.
 */
using System.Numerics;
using BaseGame;
using DonutColorGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class DonutColorGameTests
{
    private const string LayoutScene = "DonutLayout";

    private static void Tap(HeadlessHost host, RirItem peg)
    {
        host.Input.ScheduleTap(LevelTestKit.OnScreen(peg.Transform.Position + new Vector3(0, DonutColorLevels.TapHeight, 0)));
        // Gives the scheduled tap a few frames to go down, come up and reach the game.
        host.Step(3);
    }

    /// <summary>Lifts the top donut of one peg and drops it on another, each tap once the last move has settled.</summary>
    private static void Move(HeadlessHost host, Game game, int from, int to)
    {
        Assert.True(host.StepUntil(() => game.CanTap && game.ActiveDonut == null, 120));
        var donut = game._rirItem[from].GetCircle()!;
        Tap(host, game._rirItem[from]);
        // The donut is in hand as soon as the tap is handled, but it is still rising; the wait
        // that follows is needed because a tap made now would be dropped.
        Assert.Same(donut, game.ActiveDonut);
        Assert.True(host.StepUntil(() => game.CanTap, 120));
        Tap(host, game._rirItem[to]);
        Assert.True(host.StepUntil(() => game.ActiveDonut == null, 60));
        // Checking for the same donut on top also holds when both pegs are the same one.
        Assert.Same(donut, game._rirItem[to].GetCircle());
    }

    /// <summary>
    /// Colours are listed from the bottom up, so the last entry of each list is the donut that can
    /// be lifted. The lists are copies and go stale after a move.
    /// </summary>
    private static List<IReadOnlyList<int>> Stacks(Game game) =>
        game._rirItem.Select(p => (IReadOnlyList<int>)p._listDonuts.Select(d => d.ColorID).ToList()).ToList();

    /// <summary>A level of any layout, built the way the kind's levels are, and begun.</summary>
    private static Game BeginLayout(HeadlessHost host, DonutPuzzle puzzle)
    {
        var scenes = host.Runtime.Scenes;
        // The scene must be in the catalog before it can be loaded by name, and the layers are
        // defined before the level is built.
        scenes.Catalog.Add(LayoutScene, _ =>
        {
            GameLayers.Define();
            DonutColorLevels.Build(puzzle, StageLook.Sunny, RirLook.Classic);
        });
        scenes.LoadScene(LayoutScene);
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        game.Begin(false);
        host.Step();
        return game;
    }

    /// <summary>
    /// Each level has one peg more than it has colours, which leaves a spare to sort with.
    /// </summary>
    [Theory]
    [InlineData(DonutColorLevels.Picnic, 3, 4)]
    [InlineData(DonutColorLevels.Bakery, 4, 5)]
    public void SortingEveryColourOntoItsOwnPegWins(string scene, int colours, int pegs)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, scene);
        var rirs = game._rirItem;
        Assert.Equal(colours, game.totalColor);
        Assert.Equal(pegs, rirs.Count);
        // The plan names pegs by their place in the list, so a peg's own id has to match its
        // index.
        for (int i = 0; i < pegs; i++) Assert.Equal(i, rirs[i].RirID);
        Assert.False(game.IsSorted());

        // The early tap is tried on the first move only; later moves go through Move.
        bool triedEarlyTap = false;
        // The plan is asked again after every move with fresh stacks, and null means that there is
        // nothing left to move.
        while (DonutSortPlan.NextMove(Stacks(game), game.totalColor) is { } move)
        {
            if (!triedEarlyTap)
            {
                // A tap while the donut rises is dropped, not queued.
                Assert.True(host.StepUntil(() => game.CanTap, 60));
                var donut = rirs[move.From].GetCircle()!;
                Tap(host, rirs[move.From]);
                Tap(host, rirs[move.To]);
                Assert.Same(donut, game.ActiveDonut);
                Assert.True(donut._anim!.IsInState(DonutItem.ActiveTrigger));
                Assert.True(host.StepUntil(() => game.CanTap, 60));
                Tap(host, rirs[move.To]);
                Assert.True(host.StepUntil(() => game.ActiveDonut == null, 60));
                triedEarlyTap = true;
                // The move has been made by hand at this point, so the loop must plan anew instead
                // of repeating it.
                continue;
            }
            Move(host, game, move.From, move.To);
        }

        Assert.True(host.StepUntil(game.HasWon, 120));
        Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        Assert.True(game._animRir!.IsInState(RirFigure.Win));
        // One peg for each colour also means that the spare is empty again. The loop below
        // includes it, so an empty peg must pass IsCorrect too.
        Assert.Equal(colours, rirs.Count(p => !p.IsEmpty()));
        foreach (var peg in rirs)
        {
            Assert.True(peg.IsCorrect());
            for (int i = 0; i < peg.TotalCircle(); i++)
            {
                var p = peg._listDonuts[i].Transform.LocalPosition;
                Assert.Equal(peg.Transform.LocalPosition.X, p.X, 3);
                // Donuts rest 0.2 apart from -1.8 upwards: the third one, i = 2, sits at -1.4.
                Assert.Equal(-1.8f + 0.2f * i, p.Y, 3);
            }
        }
        // After the win nothing answers a tap.
        var full = rirs.First(p => !p.IsEmpty());
        Tap(host, full);
        Assert.Null(game.ActiveDonut);
    }

    /// <summary>
    /// Each row gives the stacks from the bottom up, the peg to lift from, the peg to drop on and
    /// whether that wins. In the first, the lone 1 joins the other 1, leaving three pure pegs and
    /// an empty one. In the second, the top 1 of the last peg leaves a 2 behind, so two pegs hold
    /// colour 2 and four are in use for three colours.
    /// </summary>
    public static TheoryData<string, int[][], int, int, bool> OneMoveLayouts() => new()
    {
        // Three colours sorted onto three pegs: the empty fourth counts as sorted.
        { "an empty peg counts as sorted", new[] { new[] { 0, 0 }, new[] { 1 }, new[] { 2, 2 }, new[] { 1 } }, 3, 1, true },
        // Every peg holds one colour, but one colour sits on two pegs.
        { "one colour on two pegs", new[] { new[] { 0, 0 }, new[] { 1, 1 }, new[] { 2 }, new[] { 2, 1 } }, 3, 1, false },
        // As many pegs in use as colours, but one of them is mixed.
        { "a mixed peg", new[] { new[] { 0, 1 }, new[] { 1 }, new[] { 2, 2 }, new[] { 0 } }, 1, 0, false },
        // Sorted from the start: the test runs only after a drop, here back onto the same peg.
        { "sorted at the start, won by the first drop", new[] { new[] { 0, 0 }, new[] { 1, 1 }, new[] { 2, 2 }, Array.Empty<int>() }, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(OneMoveLayouts))]
    public void TheWinTestAfterADropAsksForOneColourPerPegOnExactlyTotalColorPegs(string layout, int[][] stacks, int from, int to, bool wins)
    {
        using var host = new HeadlessHost();
        var game = BeginLayout(host, new DonutPuzzle(stacks, 3));
        // A second without taps shows that even the layout that starts out sorted is not won by
        // itself.
        host.Step(60);
        Assert.False(game.HasEnd(), layout);
        Move(host, game, from, to);
        host.Step(60);
        Assert.Equal(wins, game.HasWon());
        if (!wins) Assert.True(game.CanTap, $"{layout}: taps reopen after a drop that does not win");
    }

    [Fact]
    public void ATapOnAnEmptyPegWithNothingInHandDoesNothing()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, DonutColorLevels.Picnic);
        var empty = game._rirItem.First(p => p.IsEmpty());
        Tap(host, empty);
        Assert.Null(game.ActiveDonut);
        // Taps must stay open: nothing was lifted, so no later landing would open them again.
        Assert.True(game.CanTap);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 1)]
    public void ThePlanSortsAnyShuffleWhenThereIsASparePeg(int colours, int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 50; round++)
        {
            // The upper bound of Next is exclusive, so each colour gets one to four donuts;
            // ordering by random keys then shuffles them.
            var donuts = Enumerable.Range(0, colours).SelectMany(c => Enumerable.Repeat(c, random.Next(1, 5))).OrderBy(_ => random.Next()).ToList();
            var stacks = Enumerable.Range(0, colours + 1).Select(_ => new List<int>()).ToList();
            foreach (int d in donuts) stacks[random.Next(stacks.Count)].Add(d);
            int moves = 0;
            while (DonutSortPlan.NextMove(stacks, colours) is { } move)
            {
                Assert.NotEmpty(stacks[move.From]);
                // The top donut is copied to its new peg before it is removed from the old one,
                // because afterwards it could no longer be read there.
                stacks[move.To].Add(stacks[move.From][^1]);
                stacks[move.From].RemoveAt(stacks[move.From].Count - 1);
                // With at most 20 donuts on the pegs, 300 moves can only mean a loop, which would
                // otherwise hang the test.
                Assert.True(++moves < 300, "the plan went round in circles");
            }
            // The plan stopping is no proof that it finished, so the result is checked and the
            // stacks are printed on failure.
            Assert.True(DonutSortPlan.IsSorted(stacks, colours), string.Join(" | ", stacks.Select(s => string.Join(",", s))));
        }
    }
}
