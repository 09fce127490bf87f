/*
 * Plays the leaning levels on a headless host, with presses on the left or right part of the
 * screen as the player's input. Begin loads a level, seeds its random numbers and starts it. A
 * test then holds a side itself or lets FollowTheFriends track the game's Direction frame by
 * frame, with the friends (sense 1) or against them (sense -1). The outcome is read from HasEnd,
 * HasWon and HasLost, and from the Bumped flag of the figures.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using SmoothMoveGame;
using Xunit;

namespace Korvel.Tests;

public class SmoothMoveGameTests
{
    /// <summary>
    /// Computed at each use, so the point follows the screen size at the moment of the press.
    /// </summary>
    private static Vector2 RightHalf => new(Screen.Width * 0.8f, Screen.Height * 0.6f);
    private static Vector2 LeftHalf => new(Screen.Width * 0.2f, Screen.Height * 0.6f);

    private static Game Begin(HeadlessHost host, string level, int seed)
    {
        var game = LevelTestKit.Load<Game>(host, level);
        // The seed goes in between loading and Begin, so the choices drawn from this generator
        // once the level starts repeat for a given seed.
        game.random = new Random(seed);
        game.Begin(false);
        return game;
    }

    /// <summary>Holds the half of the screen the friends lean to, frame by frame, until the level ends; returns the seconds it took.</summary>
    private static float FollowTheFriends(HeadlessHost host, Game game, float sense = 1f, float limit = 40f)
    {
        float seconds = 0f;
        float held = 0f;
        while (!game.HasEnd() && seconds < limit)
        {
            // Direction 0 means no lean is asked for, so the present hold stays. With sense -1 a
            // Direction of 1 gives held = -1, a press on the left half.
            if (game.Direction != 0f && game.Direction * sense != held)
            {
                // A change of side needs one frame with nothing pressed between the two holds;
                // that frame counts towards the time as well.
                if (held != 0f) { host.Input.Release(); host.Step(); seconds += HeadlessHost.FrameTime; }
                held = game.Direction * sense;
                host.Input.Press(held > 0 ? RightHalf : LeftHalf);
            }
            host.Step();
            seconds += HeadlessHost.FrameTime;
        }
        host.Input.Release();
        return seconds;
    }

    [Theory]
    [InlineData(SmoothMoveLevels.Park, 1, 9f, 10f)]
    [InlineData(SmoothMoveLevels.Park, 7, 9f, 10f)]
    [InlineData(SmoothMoveLevels.Park, 42, 9f, 10f)]
    [InlineData(SmoothMoveLevels.Party, 3, 23f, 26f)]
    public void LeaningWithTheFriendsWinsAfterTheWaitAndEveryPhase(string level, int seed, float earliest, float latest)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, level, seed);
        float took = FollowTheFriends(host, game);
        var bumped = game.ListDucks.Append(game.mainDuck!).FirstOrDefault(d => d.Bumped);
        Assert.True(game.HasWon(), $"{level} was not won: after {took:F2} s {bumped?.Name} bumped into {bumped?.BumpedInto?.GameObject.Transform.Parent?.Parent?.Name}/{bumped?.BumpedInto?.Name}, lean {bumped?.Position:F2}");
        Assert.InRange(took, earliest - 0.05f, latest + 0.05f);
        Assert.Equal(game.TimeChange, game.Changes);
        Assert.DoesNotContain(game.ListDucks.Append(game.mainDuck!), d => d.Bumped);
    }

    [Fact]
    public void TheFriendsWaitTwoSecondsThenAllLeanToOneSideTogether()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, SmoothMoveLevels.Park, 5);
        // The two steps straddle the wait: 0.1 s before its end nobody leans, 0.1 s after it all
        // friends do.
        host.StepSeconds(Game.StartWait - 0.1f);
        Assert.All(game.ListDucks, d => Assert.Equal(0f, d.dodgeSide));
        host.StepSeconds(0.2f);
        Assert.Contains(game.Direction, new[] { 1f, -1f });
        Assert.All(game.ListDucks, d => Assert.Equal(game.Direction * Game.Side, d.dodgeSide));
        Assert.Equal(0f, game.mainDuck!.dodgeSide); // the player's figure is the player's alone
    }

    [Theory]
    [InlineData(true, Game.Side)]
    [InlineData(false, -Game.Side)]
    public void PressingAHalfOfTheScreenLeansRirThatWayAndLettingGoStandsHimUp(bool right, float side)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, SmoothMoveLevels.Park, 1);
        var duck = game.mainDuck!;
        var head = duck.Chain![duck.Chain.Count - 1];
        float startX = head.Position.X;
        host.Input.Press(right ? RightHalf : LeftHalf);
        host.StepSeconds(0.2f);
        Assert.Equal(side, duck.dodgeSide);
        Assert.Equal(MathF.Sign(side), MathF.Sign(head.Position.X - startX));
        host.Input.Release();
        host.Step();
        Assert.Equal(0f, duck.dodgeSide);
        host.StepSeconds(1.2f);
        // dodgeSide is back at 0 one frame after the release, but the head needs time to swing
        // back; it is compared to one decimal place.
        Assert.Equal(startX, head.Position.X, 1);
        Assert.False(game.HasEnd());
    }

    [Theory]
    [InlineData(SmoothMoveLevels.Park, 0f)]    // stays upright: a friend leans into him
    [InlineData(SmoothMoveLevels.Park, -1f)]   // leans the other way
    [InlineData(SmoothMoveLevels.Party, 0f)]
    [InlineData(SmoothMoveLevels.Party, -1f)]
    public void NotLeaningWithTheFriendsBumpsHeadsAndLoses(string level, float sense)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        // The recorder must be in place before the level begins, or early sounds would be missed.
        GameServices.Sounds = sounds;
        var game = Begin(host, level, 11);
        // Sense 0 presses nothing, so stepping alone is enough, for at most 720 frames.
        if (sense == 0f) Assert.True(host.StepUntil(game.HasEnd, 60 * 12));
        else FollowTheFriends(host, game, sense, limit: 12f);
        Assert.True(game.HasLost());
        Assert.Contains(game.ListDucks.Append(game.mainDuck!), d => d.Bumped);
        Assert.Contains(SoundIDs.SFX_IMPACT_SQUISHY_1, sounds.Played);
    }

    [Fact]
    public void LeaningBeforeTheFriendsDoBumpsANeighbour()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, SmoothMoveLevels.Park, 2);
        host.Input.Press(RightHalf);
        Assert.True(host.StepUntil(game.HasEnd, 60 * 2));
        Assert.True(game.HasLost());
    }
}
