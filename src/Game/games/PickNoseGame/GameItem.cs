namespace PickNoseGame;

/// <summary>The item base of the nose levels: the finger and the swaying head.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
