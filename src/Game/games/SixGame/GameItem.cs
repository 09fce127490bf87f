namespace SixGame;

/// <summary>The item base of the hexagon levels: the blocks and the hexagon.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
