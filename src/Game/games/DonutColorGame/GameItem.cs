namespace DonutColorGame;

/// <summary>The item base of the donut-sorting levels: the pegs and their donuts.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
