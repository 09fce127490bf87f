using System.Numerics;
using BaseGame;
using Engine;
using static BaseGame.LevelStage;

namespace BallTurnGame;

/// <summary>
/// The turning-maze levels; the finger goes round the dial to turn the maze.
/// "BallTurn_1": the ball sits on one shelf; tip it right and it drops and rolls into the star cup,
/// tip it left and it falls through the gap onto the spikes below.
/// "BallTurn_2": two shelves and two beds of spikes; tip left to drop the ball onto the lower shelf,
/// then right to roll it along and down into the cup. Spikes wait at the right end of the top shelf
/// and in the bottom-left corner.
/// </summary>
public static class BallTurnLevels
{
    public const string OneShelf = "BallTurn_1", TwoShelves = "BallTurn_2";
    public static readonly Vector3 MazeCentre = new(0, 3.3f, 0);

    public static readonly MiniGameKind Kind = new MiniGameKind("BallTurnGame", "BallTurn", new BallTurnBot())
        .Level(OneShelf, BuildOneShelf, BallTurnBot.HitSpikes)
        .Level(TwoShelves, BuildTwoShelves, BallTurnBot.HitSpikes);

    private const float Floor = -MazeArt.Inner, ShelfTop = 0.12f;

    /// <summary>A wider lens than usual, so the whole maze and its dial fit the tall screen.</summary>
    public const float FieldOfView = 74f;

    private static Game NewGame()
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.rotateObject = MazeArt.Maze(MazeCentre);
        game.obstacleRotate = MazeArt.Obstacle(MazeCentre);
        game.touchZone = MazeArt.TouchZone(game, MazeCentre);
        return game;
    }

    private static void BuildOneShelf()
    {
        Build(StageLook.Sunny, MazeCentre.Y).FieldOfView = FieldOfView;
        Scenery.Park(flowers: true);
        var game = NewGame();
        var maze = game.rotateObject!.Transform;
        MazeArt.ShelfPiece(maze, -1.9f, 1.0f, 0.9f);
        MazeArt.Spikes(game.obstacleRotate!.Transform, "FailSpikes", -2.15f, Floor, 1.1f);
        MazeArt.Goal(maze, 2.15f, Floor, 1.1f);
        MazeArt.BallAt(MazeCentre + new Vector3(-1.0f, 0.9f + ShelfTop + MazeArt.BallRadius + 0.01f, 0));
    }

    private static void BuildTwoShelves()
    {
        Build(StageLook.CosyNight, MazeCentre.Y).FieldOfView = FieldOfView;
        Scenery.Room();
        var game = NewGame();
        var maze = game.rotateObject!.Transform;
        var obstacle = game.obstacleRotate!.Transform;
        MazeArt.ShelfPiece(maze, -1.5f, MazeArt.Inner, 1.3f);
        MazeArt.ShelfPiece(maze, -MazeArt.Inner, 1.2f, -0.5f);
        MazeArt.Spikes(obstacle, "FailSpikesTop", 2.35f, 1.3f + ShelfTop, 0.7f);
        MazeArt.Spikes(obstacle, "FailSpikesCorner", -2.2f, Floor, 1.0f);
        MazeArt.Goal(maze, 2.15f, Floor, 1.1f);
        MazeArt.BallAt(MazeCentre + new Vector3(0.3f, 1.3f + ShelfTop + MazeArt.BallRadius + 0.01f, 0));
    }
}
