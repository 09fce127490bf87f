namespace TVRemoteGame;

/// <summary>The item base of the TV-remote levels: the TV and the remote.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
