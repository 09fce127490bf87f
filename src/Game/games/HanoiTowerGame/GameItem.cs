namespace HanoiTowerGame;

/// <summary>The item base of the duck-tower levels: the ducks and their rings.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
