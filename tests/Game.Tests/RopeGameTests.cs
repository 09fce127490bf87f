using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using RopeGame;
using Xunit;

namespace Korvel.Tests;

public class RopeGameTests
{
    private static Game LoadLevel(HeadlessHost host, string scene) => LevelTestKit.Begin<Game>(host, scene, settleFrames: 20);

    private static Character Find(string name) => EngineObject.FindObjectsOfType<Character>().Single(c => c.Name == name);

    /// <summary>The ropes holding a body, left to right by their hooks.</summary>
    private static Rope[] RopesOf(Body body) =>
        EngineObject.FindObjectsOfType<Rope>().Where(r => r.EndLink == body).OrderBy(r => r.Transform.Position.X).ToArray();

    private static Vector2 OnScreen(Vector3 world) => LevelTestKit.OnScreen(world);

    /// <summary>A short sideways swipe across the rope's middle link; returns once the finger is up.</summary>
    private static void SwipeAcross(HeadlessHost host, Rope rope)
    {
        var p = OnScreen(rope.Segments[rope.Segments.Count / 2].Transform.Position);
        host.Input.ScheduleDrag(p - new Vector2(60, 0), p + new Vector2(60, 0), 8);
        host.Step(12);
        Assert.True(rope.HasCut(), "the swipe missed the rope");
    }

    [Theory]
    [InlineData(RopeLevels.Swing)]
    [InlineData(RopeLevels.Spring)]
    [InlineData(RopeLevels.Trolley)]
    public void EachLevelIsWonBySwipingTheRightRopes(string level)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var game = LoadLevel(host, level);
        var rir = Find("Rir");
        var grump = Find("Grump");
        switch (level)
        {
            case RopeLevels.Swing:
                // Rir drops home; the grump's left rope goes first so he swings out over the spikes.
                SwipeAcross(host, RopesOf(rir)[0]);
                var (left, right) = (RopesOf(grump)[0], RopesOf(grump)[1]);
                SwipeAcross(host, left);
                Assert.Equal(Character.State.TRAP, grump.CurrentState);
                Assert.False(grump.GetBody().IsKinematic);
                host.Step(30);
                SwipeAcross(host, right);
                break;
            case RopeLevels.Spring:
                var board = EngineObject.FindObjectsOfType<JumpBlock>().Single();
                SwipeAcross(host, RopesOf(board)[0]);
                Assert.True(host.StepUntil(() => !board.HasEndPoints, 120), "the springboard did not land");
                SwipeAcross(host, RopesOf(grump)[0]);
                Assert.True(host.StepUntil(() => grump.CurrentState == Character.State.DEAD, 240));
                Assert.True(EngineObject.FindObjectsOfType<Blade>().Single().HasFallen);
                SwipeAcross(host, RopesOf(rir)[0]);
                Assert.True(host.StepUntil(() => sounds.Played.Contains(SoundIDs.SFX_SPRING_BOUNCE), 240));
                break;
            case RopeLevels.Trolley:
                SwipeAcross(host, RopesOf(grump)[0]);
                Assert.True(host.StepUntil(() => grump.IsDead, 240));
                // Let Rir go while the trolley carries him over the door's ledge.
                var trolley = EngineObject.FindObjectsOfType<Mover>().Single();
                Assert.True(host.StepUntil(() => trolley.Direction < 0 && rir.Transform.Position.X < -2f, 600));
                SwipeAcross(host, RopesOf(rir)[0]);
                break;
        }
        Assert.True(host.StepUntil(game.HasEnd, 60 * 8), $"{level}: Rir is {rir.CurrentState} at {rir.Transform.Position}");
        Assert.True(game.HasWon());
        Assert.Equal(2, game.CharacterCount);
        Assert.Equal(Character.State.WIN, rir.CurrentState);
        Assert.True(grump.IsDead);
        Assert.Contains(SoundIDs.SFX_WHOOP_SMALL_1, sounds.Played);
    }

    public enum Loss { GoodDies, BadLeaves, GoodAndBadTouch }

    [Theory]
    [InlineData(Loss.GoodDies)]
    [InlineData(Loss.BadLeaves)]
    [InlineData(Loss.GoodAndBadTouch)]
    public void TheLevelIsLostEachWay(Loss way)
    {
        using var host = new HeadlessHost();
        var game = LoadLevel(host, way == Loss.GoodDies ? RopeLevels.Spring : RopeLevels.Swing);
        var rir = Find("Rir");
        var grump = Find("Grump");
        switch (way)
        {
            case Loss.GoodDies:
                // Without the springboard in place Rir runs straight into the spike pit.
                SwipeAcross(host, RopesOf(rir)[0]);
                break;
            case Loss.BadLeaves:
                SwipeAcross(host, RopesOf(rir)[0]);
                Assert.True(host.StepUntil(() => rir.CurrentState == Character.State.WIN, 600));
                SwipeAcross(host, RopesOf(grump)[1]);
                Assert.True(host.StepUntil(() => grump.Transform.Position.X < 0f, 240), "the grump did not swing over the ledge");
                SwipeAcross(host, RopesOf(grump)[0]);
                break;
            case Loss.GoodAndBadTouch:
                // Cutting the grump's right rope first swings him into Rir, who is still hanging.
                SwipeAcross(host, RopesOf(grump)[1]);
                break;
        }
        Assert.True(host.StepUntil(game.HasEnd, 60 * 8), $"{way}: Rir {rir.CurrentState}, grump {grump.CurrentState} at {grump.Transform.Position}");
        Assert.True(game.HasLost());
        Assert.Equal(way == Loss.GoodDies, rir.IsDead);
        Assert.Equal(way == Loss.BadLeaves, grump.CurrentState == Character.State.WIN);
        Assert.Equal(way == Loss.BadLeaves ? 1 : 0, game.CharacterCount);
    }

    [Fact]
    public void ARopeCutTwiceSoundsOnceAndASwipeOffTheZoneStopsCutting()
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var game = LoadLevel(host, RopeLevels.Swing);
        var rope = RopesOf(Find("Rir"))[0];
        var (upper, lower) = (rope.Segments[2], rope.Segments[5]);
        upper.Cut();
        lower.Cut();
        Assert.Equal(1, sounds.Played.Count(s => s == SoundIDs.SFX_WHOOP_SMALL_1));
        Assert.False(upper.HasJoint());
        Assert.True(lower.HasJoint());

        // A swipe that runs off the top of the picture leaves the touch zone: the cut stops there.
        var start = OnScreen(new Vector3(2.5f, 8f, 0));
        host.Input.ScheduleDrag(start, new Vector2(start.X, Screen.Height + 400), 10, holdFrames: 5);
        Assert.True(host.StepUntil(() => game.IsCutting, 10));
        Assert.True(host.StepUntil(() => !game.IsCutting, 20));
        Assert.False(game.cutObject!.IsCutting);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 2f)]
    public void AMoverPingPongsFromTheMiddleAndEqualOffsetsParkIt(float min, float max)
    {
        using var host = new HeadlessHost();
        var mover = new GameObject("Mover").AddComponent<Mover>();
        mover.offsetMin = new Vector3(min, 0, 0);
        mover.offsetMax = new Vector3(max, 0, 0);
        mover.speed = 2f;
        host.Step();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            float x = mover.Transform.Position.X;
            Assert.False(float.IsNaN(x));
            lowest = MathF.Min(lowest, x);
            highest = MathF.Max(highest, x);
        }
        Assert.Equal(min, lowest, 2);
        Assert.Equal(max, highest, 2);
    }
    /// <summary>
    /// A door floor measures a character's world x against the door's world x, so doors placed under
    /// a moved or scaled parent (a level's shared scenery) still call characters the right way.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -5f, 1)]    // a root door at -3: from -5 walk right
    [InlineData(0f, 1f, 0f, -1)]    // from 0 walk left
    [InlineData(10f, 1f, 5f, 1)]    // parent at 10, door at world 7: from 5 walk right
    [InlineData(10f, 1f, 9f, -1)]   // from 9 walk left
    [InlineData(0f, 2f, -5f, -1)]   // parent scaled twice, door at world -6: from -5 walk left
    public void ADoorFloorSendsCharactersTowardsTheDoorWhereverItsParentStands(float parentX, float parentScale, float characterX, int expected)
    {
        using var host = new HeadlessHost();
        var scenery = new GameObject("Scenery");
        scenery.Transform.Position = new Vector3(parentX, 2f, 0f);
        scenery.Transform.LocalScale = new Vector3(parentScale);
        var doorObject = new GameObject("Door");
        doorObject.Transform.SetParent(scenery.Transform, false);
        doorObject.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        var door = doorObject.AddComponent<Door>();
        var floor = new GameObject("Floor").AddComponent<DoorFloor>();
        floor.door = door;
        host.Step();
        Assert.Equal(expected, floor.GetDirection(characterX));
    }
}
