/*
 * Plays levels in which booths are shuffled between slots with Rir inside one of them, and checks
 * the shuffle, the tap that decides the round and a move that cannot be made. A round runs from
 * Begin through the shuffle to IsTapOpen, then one counted tap leads to HasEnd. The tests follow
 * the shuffle by reading which booth is parented to which slot. Two tests load packaged levels,
 * and the last one builds a tiny level by hand.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using WhereRirGame;
using Xunit;

namespace Korvel.Tests;

public class WhereRirGameTests
{
    /// <summary>
    /// The seed has to be set before Begin, so that the shuffle draws from it and each run repeats.
    /// </summary>
    private static Game Load(HeadlessHost host, string scene, int seed)
    {
        var game = LevelTestKit.Load<Game>(host, scene);
        game.random = new Random(seed);
        return game;
    }

    private static void Tap(HeadlessHost host, DoorItem door)
    {
        host.Input.ScheduleTap(LevelTestKit.OnScreen(door.Transform.Position + new Vector3(0, BoothArt.TapHeight, BoothArt.Front)));
        host.Step(3);
    }

    /// <summary>
    /// Looks only at the slot's first child; an empty slot, or a child without a DoorItem, gives
    /// null.
    /// </summary>
    private static DoorItem? DoorIn(Transform slot) => slot.ChildCount > 0 ? slot.GetChild(0).GetComponent<DoorItem>() : null;

    [Theory]
    [InlineData(WhereRirLevels.Park, 4, 3, false, 1)]
    [InlineData(WhereRirLevels.Park, 4, 3, false, 2)]
    [InlineData(WhereRirLevels.Theatre, 6, 5, true, 3)]
    [InlineData(WhereRirLevels.Theatre, 6, 5, true, 4)]
    public void EachShuffleFillsTheGapWithAnotherBoothAndTappingRirsBoothWins(string scene, int moves, int booths, bool middleJoins, int seed)
    {
        using var host = new HeadlessHost();
        var game = Load(host, scene, seed);
        Assert.Equal(moves, game.TimeMove);
        Assert.Equal(booths, EngineObject.FindObjectsOfType<DoorItem>().Count);
        var rirDoor = game.doorItem!;
        Assert.True(rirDoor.hasRir);
        var slots = game.listPos;
        // The layout before the shuffle, against which the first move is compared.
        var where = slots.Select(DoorIn).ToArray();

        game.Begin(false);
        host.Step();
        Assert.True(rirDoor._anim!.IsInState(DoorItem.OpenTrigger), "his booth opens for him first");
        // A tap while he hides, or during the shuffle, is not taken.
        Tap(host, rirDoor);

        // Watch the slots frame by frame: every move sends one booth into the one empty slot, and
        // never the booth the move before placed.
        var placed = new List<(DoorItem Door, int From, int To)>();
        DoorItem? lastPlaced = null;
        // Steps one frame at a time, because two moves seen in one comparison could not be told
        // apart in order.
        while (!game.IsTapOpen)
        {
            host.Step();
            var now = slots.Select(DoorIn).ToArray();
            for (int to = 0; to < slots.Count; to++)
            {
                // Only a slot holding a booth it did not hold a frame ago marks a move; the slot
                // left behind is now null and is skipped.
                if (now[to] == null || now[to] == where[to]) continue;
                // If the slots held A, B, C and nothing, and now hold nothing, B, C and A, then A
                // went from 0 to 3. A booth that was in no slot gives -1.
                int from = Array.IndexOf(where, now[to]);
                Assert.True(where[to] == null, "a booth only goes to the empty slot");
                Assert.NotSame(lastPlaced, now[to]);
                placed.Add((now[to]!, from, to));
                lastPlaced = now[to];
            }
            where = now;
            Assert.True(Time.TimeSinceStart < 20f, "the taps never opened");
        }
        // The middle booth's entry counts as a move too, so Theatre makes 6 + 1 = 7 and Park makes
        // 4.
        Assert.Equal(moves + (middleJoins ? 1 : 0), placed.Count);
        Assert.Equal(placed.Count, game.MovesMade);
        if (middleJoins)
        {
            // The middle booth comes in last, and from outside the slots, so its origin is -1 and
            // its old parent is left empty.
            Assert.Equal(-1, placed[^1].From);
            Assert.Equal(0, game.tfMiddle!.ChildCount);
        }
        Assert.Equal(Math.Max(0, slots.Count - booths), slots.Count(s => s.ChildCount == 0));
        Assert.Equal(0, game.Items.Count(i => i is DoorItem d && d._anim!.IsInState(DoorItem.OpenTrigger)));
        // Rir rode along inside his booth, out of sight, wherever it went.
        Assert.True(game.objRir3D!.Transform.IsChildOf(rirDoor.Transform));
        Assert.Equal(Game.RirInsideZ, game.objRir3D.Transform.LocalPosition.Z, 3);
        Assert.False(game.HasEnd());

        Tap(host, rirDoor);
        Assert.False(game.IsTapOpen);
        var other = EngineObject.FindObjectsOfType<DoorItem>().First(d => !d.hasRir);
        Tap(host, other); // only the first tap counts
        Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.True(game.HasWon());
        // On a win he comes forward to -0.8; after a wrong tap he stays at RirInsideZ.
        Assert.Equal(-0.8f, game.objRir3D.Transform.LocalPosition.Z, 3);
        // Still closed, which shows that the second tap was ignored.
        Assert.True(other._anim!.IsInState("closed"));
        Assert.Equal(UIFeedbackType.ImpactHeavy, HapticFeedback.LastPulse);
    }

    [Theory]
    [InlineData(WhereRirLevels.Park)]
    [InlineData(WhereRirLevels.Theatre)]
    public void TappingAnEmptyBoothOpensItAndLosesASecondLater(string scene)
    {
        using var host = new HeadlessHost();
        var game = Load(host, scene, 7);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.IsTapOpen, 60 * 10));
        var empty = EngineObject.FindObjectsOfType<DoorItem>().First(d => !d.hasRir);
        Tap(host, empty);
        // The round must still be open after this second and then end within 30 more frames, which
        // brackets the delay before the loss.
        host.StepSeconds(1f);
        Assert.True(empty._anim!.IsInState("opened"));
        Assert.False(game.HasEnd(), "the empty booth shows for a moment first");
        Assert.True(host.StepUntil(game.HasEnd, 30));
        Assert.True(game.HasLost());
        Assert.Equal(Game.RirInsideZ, game.objRir3D!.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void AMoveThatCanFindNoBoothIsGivenUpWithItsLogLineAndTheLevelGoesOn()
    {
        using var host = new HeadlessHost();
        GameLayers.Define();
        // Two slots and one booth: the second move's only booth is the one the first move placed.
        var slots = new[] { new GameObject("Slot0").Transform, new GameObject("Slot1").Transform };
        slots[1].Position = new Vector3(2, 0, 0);
        var door = BoothArt.BuildBooth(slots[0], "Booth", new BoothLook(Color.White, Color.White, Color.White, Color.White));
        var game = new GameObject("Game").AddComponent<Game>();
        // The fields are filled before the first step, so the game already has its slots, booth
        // and Rir when its frames begin.
        game.listPos.AddRange(slots);
        game.TimeMove = 2;
        game.random = new Random(5);
        game.doorItem = door;
        game.objRir3D = BoothArt.SeatRir(door, RirLook.Classic).GameObject;
        host.Step();

        // Collects the errors logged while the round runs; the limit of 600 frames turns an
        // endless search for a booth into a failed test.
        var errors = RealTime.ErrorsDuring(() =>
        {
            game.Begin(false);
            Assert.True(host.StepUntil(() => game.IsTapOpen, 60 * 10), "the level hung on the impossible move");
        });
        // The first move is made; the second finds nothing it may send and is given up.
        Assert.Equal(1, game.MovesMade);
        Assert.Equal(new[] { "[WhereRir1]Infinity loop" }, errors);
        // The booth went from slot 0 to slot 1 and stayed: slot 0 is empty again, but the only
        // booth that could fill it was the last one placed.
        Assert.Same(slots[1], door.Transform.Parent);
        Assert.Equal(0, game.LastMove);
    }
}
