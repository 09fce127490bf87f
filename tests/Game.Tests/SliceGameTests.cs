using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using SliceGame;
using Xunit;

namespace Korvel.Tests;

/// <summary>The slicing levels as a player meets them: one swipe, one cut, a verdict from the goal.</summary>
public class SliceGameTests
{
    private static void SwipeAndWait(HeadlessHost host, Vector2 from, Vector2 to)
    {
        int up = host.Input.ScheduleDrag(from, to, 10);
        host.StepUntil(() => Time.FrameCount > up + 1, 40);
    }

    /// <summary>
    /// The winning and the losing swipe of each level cut the target: the piece beyond the plane
    /// becomes its own falling object with the inside's colour on its cut face, the target keeps
    /// the rest, and after the fall the verdict follows the goal.
    /// </summary>
    [Theory]
    [InlineData(SliceLevels.Melon, true)]
    [InlineData(SliceLevels.Melon, false)]
    [InlineData(SliceLevels.Cake, true)]
    [InlineData(SliceLevels.Cake, false)]
    [InlineData(SliceLevels.Log, true)]
    [InlineData(SliceLevels.Log, false)]
    public void OneSwipeCutsTheTargetAndTheGoalDecides(string level, bool aimForTheGoal)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level, settleFrames: 10);
        var whole = game.target!.GetComponent<MeshRenderer>()!.Mesh;
        var (from, to) = SliceBot.SwipeFor(game, aimForTheGoal);
        SwipeAndWait(host, from, to);

        Assert.Equal(Game.SliceState.FALL, game.Phase);
        var piece = Assert.IsType<GameObject>(game.Piece);
        Assert.Equal(game.GameObject.Scene, piece.Scene); // it goes with the level
        var pieceMesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(2, pieceMesh.SubMeshCount);
        Assert.True(pieceMesh.GetIndexCount(1) >= 3, "the piece has a cap");
        Assert.Same(game.capMaterial, piece.GetComponent<MeshRenderer>()!.SharedMaterials[1]);
        var rest = game.target.GetComponent<MeshRenderer>()!;
        Assert.True(rest.Mesh!.GetIndexCount(1) >= 3, "the rest has a cap");
        Assert.NotSame(whole, rest.Mesh);
        Assert.InRange(game.CutShare, 0.01f, 0.5f);
        // The model went back to whole right after the cut: nothing it made stays in its lists.
        var model = game.Model!;
        Assert.Equal((model.numVertices, model.numHalfEdges, model.numHalfEdgeFaces, model.numHalfEdgeVertices),
            (model.vertices.Count, model.halfEdges.Count, model.halfEdgeFaces.Count, model.halfEdgeVertices.Count));
        float startY = piece.Transform.Position.Y;
        Assert.False(game.HasEnd());

        Assert.True(host.StepUntil(game.HasEnd, 200));
        Assert.Equal(aimForTheGoal, game.HasWon());
        Assert.NotEqual(startY, piece.Transform.Position.Y);
    }

    [Theory]
    [InlineData(SliceLevels.Melon)]
    [InlineData(SliceLevels.Cake)]
    [InlineData(SliceLevels.Log)]
    public void TheBotWinsAndLoses(string level)
    {
        using (var host = new HeadlessHost())
        {
            var game = LevelTestKit.Begin<Game>(host, level);
            LevelTestKit.PlayBot(host, level, game);
            Assert.True(game.HasWon());
        }
        using (var host = new HeadlessHost())
        {
            var game = LevelTestKit.Begin<Game>(host, level);
            LevelTestKit.PlayBot(host, level, game, SliceBot.MissGoal);
            Assert.True(game.HasLost());
        }
    }

    /// <summary>
    /// A swipe beside the target, or a tap on it, only swishes: nothing is cut and nothing is
    /// decided, and the real cut after it still counts.
    /// </summary>
    [Theory]
    [InlineData(SliceLevels.Melon)]
    [InlineData(SliceLevels.Log)]
    public void SwipesPastTheTargetAndTapsCutNothing(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level, settleFrames: 10);
        var target = game.target!.Transform;
        var bounds = game.target.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var (from, to) = SliceBot.Swipe(target, bounds, bounds.Max.X + 1.2f);
        SwipeAndWait(host, from, to);
        var centre = LevelTestKit.OnScreen(target.TransformPoint(bounds.Center));
        SwipeAndWait(host, centre, centre + new Vector2(10, 10));
        host.StepSeconds(Game.ResultDelay + 0.5f);
        Assert.Equal(Game.SliceState.AIM, game.Phase);
        Assert.Null(game.Piece);
        Assert.False(game.HasEnd());

        (from, to) = SliceBot.SwipeFor(game, win: true);
        SwipeAndWait(host, from, to);
        Assert.True(host.StepUntil(game.HasEnd, 200));
        Assert.True(game.HasWon());
    }
}
