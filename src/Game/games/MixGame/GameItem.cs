namespace MixGame;

/// <summary>The item base of the mixing levels: the two pipes and the water in the tank.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
