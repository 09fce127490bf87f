namespace ScareGame;

/// <summary>The item base of the scaring levels.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
