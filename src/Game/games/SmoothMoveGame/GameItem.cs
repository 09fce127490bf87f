namespace SmoothMoveGame;

/// <summary>The item base of the leaning levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
