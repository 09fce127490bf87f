namespace ShotPartGame;

/// <summary>The item base of the one-tap timing levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
