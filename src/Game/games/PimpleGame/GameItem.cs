namespace PimpleGame;

/// <summary>The item base of the pimple levels: the pimples, the hairs and the burst splashes.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
