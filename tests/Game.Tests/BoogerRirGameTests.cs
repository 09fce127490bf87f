/*
 * Throws boogers at the characters with simulated swipes and checks hits, losses, the pause
 * between throws and when a booger leaves the scene. Whole levels are played by the bot through
 * LevelTestKit.PlayBot; single throws use Flick for a rough swipe or BoogerBot.Aim for one that
 * must hit a chosen friend. The state to watch is game.currentBooger: it holds the booger waiting
 * on the fingertip and is null after a throw until the next one comes. Tests therefore wait for it
 * before aiming again, and keep their own reference to a booger they want to follow.
 */
using System.Numerics;
using BaseGame;
using BoogerRirGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BoogerRirGameTests
{
    /// <summary>Swipes from the booger's place on the screen by the given pixels, as a player's flick would.</summary>
    private static void Flick(HeadlessHost host, Game game, Vector2 by)
    {
        var from = LevelTestKit.OnScreen(game.currentBooger!.Transform.Position);
        // The 11 steps after this cover the 8 frames of the drag and leave 3 for the release to
        // take effect.
        host.Input.ScheduleDrag(from, from + by, frames: 8);
        host.Step(11);
    }

    /// <summary>
    /// Needs a booger on the fingertip and fails during the pause. Callers keep the result, since
    /// currentBooger is cleared by the throw.
    /// </summary>
    private static BoogerItem Ready(Game game) => game.currentBooger!.GetComponent<BoogerItem>()!;

    [Theory]
    [InlineData(BoogerLevels.HideBehindBoard)]
    [InlineData(BoogerLevels.HitFriends)]
    [InlineData(BoogerLevels.NotRir)]
    public void TheBotWinsEveryLevelWithSwipesAlone(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.True(game.GameHasFinished);
        // Winning also clears the list of boogers, including those already thrown.
        Assert.Empty(game.boogerList);
    }

    [Theory]
    [InlineData(BoogerLevels.HideBehindBoard, BoogerBot.EndZone)]
    [InlineData(BoogerLevels.HitFriends, BoogerBot.EndZone)]
    [InlineData(BoogerLevels.NotRir, BoogerBot.EndZone)]
    [InlineData(BoogerLevels.NotRir, BoogerBot.HitRir)]
    public void EachLossWayLosesTheLevel(string level, string way)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        LevelTestKit.PlayBot(host, level, game, way);
        Assert.True(game.HasLost());
    }

    [Fact]
    public void AShortSwipeThrowsNothingAndASecondSwipeDuringThePauseThrowsNothing()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BoogerLevels.HitFriends);
        var first = Ready(game);

        // Long enough to begin a drag, far too short to throw: the booger stays on the fingertip.
        Flick(host, game, new Vector2(0, 60));
        Assert.Same(first.GameObject, game.currentBooger);
        // While kinematic, the body is not moved by physics. The throw below switches that off,
        // which lets the booger fly.
        Assert.True(first.body!.IsKinematic);

        Flick(host, game, new Vector2(0, 700));
        Assert.Null(game.currentBooger);
        Assert.False(first.body.IsKinematic);
        Assert.True(first.body.Velocity.Z > 5f, $"thrown forward at {first.body.Velocity}");

        // During the pause there is nothing to throw; the next booger comes a second after the throw.
        var fingertip = LevelTestKit.OnScreen(BoogerLevels.SpawnAt);
        // Starts from the spawn point because Flick reads the position of currentBooger, which is
        // null here.
        host.Input.ScheduleDrag(fingertip, fingertip + new Vector2(0, 700), frames: 8);
        host.Step(11);
        Assert.Null(game.currentBooger);
        // Just the thrown booger is listed, so the second swipe added nothing. It stays listed
        // while in flight, which makes the count 2 once the next one arrives.
        Assert.Single(game.boogerList);
        host.StepSeconds(1f);
        Assert.NotNull(game.currentBooger);
        Assert.NotSame(first.GameObject, game.currentBooger);
        Assert.Equal(2, game.boogerList.Count);
    }

    [Fact]
    public void EveryBoogerKnowsItsGameAndIsTakenAwayWhenDeadOrFiveSecondsAfterSticking()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BoogerLevels.HitFriends);
        var ground = Ready(game);
        Assert.Same(game, ground.GetGame());

        // Swiped down, straight onto the floor (a dead zone): gone from the scene.
        Flick(host, game, new Vector2(0, -650));
        // A destroyed object converts to false, so this waits for the booger's removal.
        Assert.True(host.StepUntil(() => !ground, 120), "a booger in a dead zone leaves the scene");

        // One stuck on the still friend on his stool stays five seconds, then goes too.
        Assert.True(host.StepUntil(() => game.currentBooger != null, 90));
        var berry = EngineObject.FindObjectsOfType<OtherCharacterItem>().Single(f => f.GameObject.Name == "Berry");
        var sticky = Ready(game);
        // The target is 0.8 above the friend's origin and 0.5 towards the thrower, as throws go to
        // +z. Aim may return null when it has no shot, and reading Value then fails the test here.
        var shot = BoogerBot.Aim(game, sticky.Transform.Position, _ => berry.Transform.Position + new Vector3(0, 0.8f, -0.5f))!.Value;
        // Starting a seventh of the swipe early keeps the aimed speed over 8 frames. For a shot
        // from 0 to 700 the drag runs from −100 to 700, 100 a frame, so it passes shot.From after
        // one frame.
        host.Input.ScheduleDrag(shot.From - (shot.To - shot.From) / 7f, shot.To, frames: 8);
        Assert.True(host.StepUntil(() => sticky.IsStuck, 120), "the booger sticks to the friend");
        // A stuck booger becomes a child of the friend and its body is frozen, so it moves along
        // with him.
        Assert.Same(berry.Transform, sticky.Transform.Parent);
        Assert.True(sticky.body!.IsKinematic);
        Assert.Equal(1, game.hitCount);
        // Checks both sides of the deadline: 0.3 seconds before it the booger is still there, and
        // 0.2 seconds after it the booger is gone.
        host.StepSeconds(BoogerItem.StuckSeconds - 0.3f);
        Assert.True(sticky);
        host.StepSeconds(0.5f);
        Assert.False(sticky);
    }

    [Fact]
    public void TheSameFriendHitTwiceCountsOnceAndTwoFriendsWin()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BoogerLevels.HitFriends);
        var berry = EngineObject.FindObjectsOfType<OtherCharacterItem>().Single(f => f.GameObject.Name == "Berry");
        for (int i = 0; i < 2; i++)
        {
            Assert.True(host.StepUntil(() => game.currentBooger != null, 90));
            var booger = Ready(game);
            var shot = BoogerBot.Aim(game, booger.Transform.Position, _ => berry.Transform.Position + new Vector3(0, 0.8f, -0.5f))!.Value;
            host.Input.ScheduleDrag(shot.From - (shot.To - shot.From) / 7f, shot.To, frames: 8);
            Assert.True(host.StepUntil(() => booger.IsStuck, 120));
            // Holds after both passes: the second hit on Berry leaves the count at 1, and the
            // level stays undecided.
            Assert.Equal(1, game.hitCount);
            Assert.False(game.HasEnd());
        }
        var pinky = EngineObject.FindObjectsOfType<OtherCharacterItem>().Single(f => f.GameObject.Name == "Pinky");
        // The other friend is still unhit, so the bot's next hit is what brings the count to 2.
        Assert.False(pinky.touched);
        // A second friend, hit by the bot's own aim, wins.
        LevelTestKit.PlayBot(host, BoogerLevels.HitFriends, game);
        Assert.True(game.HasWon());
        Assert.Equal(2, game.hitCount);
    }

    [Fact]
    public void ABoogerInTheEndZoneLosesEvenAfterAFriendWasHit()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BoogerLevels.HitFriends);
        var berry = EngineObject.FindObjectsOfType<OtherCharacterItem>().Single(f => f.GameObject.Name == "Berry");
        var booger = Ready(game);
        var shot = BoogerBot.Aim(game, booger.Transform.Position, _ => berry.Transform.Position + new Vector3(0, 0.8f, -0.5f))!.Value;
        host.Input.ScheduleDrag(shot.From - (shot.To - shot.From) / 7f, shot.To, frames: 8);
        Assert.True(host.StepUntil(() => booger.IsStuck, 120));
        // One hit is on record before the loss, to show that partial progress does not protect
        // against the end zone.
        Assert.Equal(1, game.hitCount);

        LevelTestKit.PlayBot(host, BoogerLevels.HitFriends, game, BoogerBot.EndZone);
        Assert.True(game.HasLost());
        Assert.True(game.GameHasFinished);
        // Decided: no booger comes any more.
        host.StepSeconds(1.5f);
        // The wait of 1.5 seconds is longer than the one-second pause, so a further booger would
        // have appeared by now.
        Assert.Null(game.currentBooger);
    }
}
