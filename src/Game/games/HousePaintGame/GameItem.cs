namespace HousePaintGame;

/// <summary>The item base of the house paint levels: the wall tiles and the painter.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
