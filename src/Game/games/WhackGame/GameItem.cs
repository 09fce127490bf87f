namespace WhackGame;

/// <summary>The item base of the whack levels: the holes with their ducks, and the hammer.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
