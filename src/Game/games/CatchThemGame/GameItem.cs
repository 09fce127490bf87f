namespace CatchThemGame;

/// <summary>The item base of the catching levels: the stack and the things on it or falling to it.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
