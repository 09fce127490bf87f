namespace Rir2DGame;

/// <summary>The item base of the tap-Rir levels; their items update only while taps are open.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
