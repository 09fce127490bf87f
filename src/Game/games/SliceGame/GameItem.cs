namespace SliceGame;

/// <summary>The item base of the slicing levels; the levels have no items of their own.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
