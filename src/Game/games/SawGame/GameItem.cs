namespace SawGame;

/// <summary>The item base of the sawing levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
