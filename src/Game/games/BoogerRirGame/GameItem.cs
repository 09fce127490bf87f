namespace BoogerRirGame;

/// <summary>The item base of the booger levels: the boogers, Rir, the other characters and the things that move them.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
