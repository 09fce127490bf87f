namespace TwirlGame;

/// <summary>The item base of the hoop levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
