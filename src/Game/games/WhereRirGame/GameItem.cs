namespace WhereRirGame;

/// <summary>The item base of the find-Rir levels: the doors the player follows and taps.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
