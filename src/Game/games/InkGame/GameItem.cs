namespace InkGame;

/// <summary>The item base of the ink levels: the drawing canvas.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
