namespace ShaveGame;

/// <summary>The item base of the shave levels: the razor.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
