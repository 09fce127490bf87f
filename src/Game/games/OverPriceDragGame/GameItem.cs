namespace OverPriceDragGame;

/// <summary>The item base of the drag-to-its-place levels; the game itself moves the one thing dragged.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
