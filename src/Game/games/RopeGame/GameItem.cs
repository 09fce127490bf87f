namespace RopeGame;

/// <summary>The item base of the rope levels: everything the game updates each frame and each physics step.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
