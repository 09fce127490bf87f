namespace RingTossGame;

/// <summary>The item base of the water ring-toss levels: the rings, each registered as it drops in.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
