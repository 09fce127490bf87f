namespace BallTurnGame;

/// <summary>The item base of the maze levels: the ball.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
