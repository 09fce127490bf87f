namespace CubeRotateGame;

/// <summary>The item base of the turn-it-round levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
