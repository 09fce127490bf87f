namespace PullSwordGame;

/// <summary>The item base of the sword-pulling levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
