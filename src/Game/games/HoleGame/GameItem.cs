namespace HoleGame;

/// <summary>The item base of the hole levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
