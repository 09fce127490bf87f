namespace DragGame;

/// <summary>The item base of the drag-around rooms: the things that can be picked up.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
