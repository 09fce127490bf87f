namespace OverPriceGame;

/// <summary>The item base of the price levels; they have no items of their own, the game drives the set.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
