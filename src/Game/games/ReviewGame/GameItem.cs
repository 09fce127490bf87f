namespace ReviewGame;

/// <summary>The item base of the find-in-order levels: the rocking words and balloons.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
