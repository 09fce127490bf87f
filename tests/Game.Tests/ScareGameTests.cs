using System.Numerics;
using Engine;
using Engine.Hosting;
using ScareGame;
using Xunit;

namespace Korvel.Tests;

public class ScareGameTests
{
    private static void LeadTo(HeadlessHost host, ScaryObject scary, TargetObject person)
    {
        var (from, to) = ScareBot.Lead(scary.Transform.Position, person.Transform.Position);
        host.Input.ScheduleDrag(from, to, 24, holdFrames: 90);
    }

    /// <summary>
    /// Each person, touched by the scary thing, dashes off in a straight line away from it, starting
    /// from where they stand (their flee point is their own position plus 40 times the way away), is
    /// gone once 20 from it and counted; the last one wins the level. The rows take each person of
    /// the picnic first, from the spider's starting place.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ATouchedPersonRunsStraightAwayFromTheScaryThing(int who)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, ScareLevels.Picnic);
        var scary = EngineObject.FindObjectOfType<ScaryObject>()!;
        var person = EngineObject.FindObjectsOfType<TargetObject>()[who];
        var start = person.Transform.Position;
        LeadTo(host, scary, person);
        Assert.True(host.StepUntil(() => person.State == TargetObject.TargetState.moving, 200), "the spider never reached the person");
        var scaredAt = person.Transform.Position;
        var spider = scary.Transform.Position;
        Assert.False(person.GetComponent<Engine.Physics.Collider>()!.Enabled);

        host.Step();
        var away = Vector3.Normalize(new Vector3(scaredAt.X - spider.X, 0, scaredAt.Z - spider.Z));
        var ran = person.Transform.Position - scaredAt;
        Assert.True(Vector3.Dot(Vector3.Normalize(ran), away) > 0.95f, $"ran {ran} from {start}, away is {away}");
        Assert.Equal(TargetObject.FleeSpeed / 60f, ran.Length(), 1);
        Assert.Equal(0f, person.Transform.Position.Y - start.Y, 3);

        Assert.True(host.StepUntil(() => person.State == TargetObject.TargetState.reached, 60));
        Assert.True(Vector2.Distance(new Vector2(person.Transform.Position.X, person.Transform.Position.Z), new Vector2(scary.Transform.Position.X, scary.Transform.Position.Z)) > TargetObject.GoneDistance);
        Assert.True(game.ReachedCount >= 1);
        host.Step(2);
        Assert.False(person.GameObject.ActiveSelf);
        Assert.False(game.HasEnd());
    }

    /// <summary>The thing follows the finger only while the finger's point is within reach (8) of it, and keeps its height.</summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(7f, true)]
    [InlineData(9f, false)]
    public void TheScaryThingFollowsOnlyAFingerWithinReach(float ahead, bool follows)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, ScareLevels.Picnic);
        var scary = EngineObject.FindObjectOfType<ScaryObject>()!;
        var at = scary.Transform.Position;
        // The drag ends with the finger's point straight ahead of the thing, and keeps still there.
        var finger = LevelTestKit.OnScreen(new Vector3(at.X, 0, at.Z + ahead - Game.LeadZ));
        host.Input.ScheduleDrag(finger - new Vector2(0, 30), finger, 4, holdFrames: 30);
        host.Step(30);
        Assert.True(game.IsDragging);
        Assert.Equal(at.Z + ahead, game.MovePos.Z, 1);
        var moved = scary.Transform.Position - at;
        if (follows) Assert.True(moved.Z > ahead * 0.5f, $"moved {moved}");
        else Assert.Equal(Vector3.Zero, moved);
        Assert.Equal(at.Y, scary.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ScareLevels.Picnic, 4)]
    [InlineData(ScareLevels.Campsite, 6)]
    public void ChasingEveryoneOffWinsAndTheCountStopsThere(string level, int people)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(people, game.TargetCount);
        Assert.Equal(people, EngineObject.FindObjectsOfType<TargetObject>().Count);
        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.Equal(people, game.ReachedCount);
    }
}
