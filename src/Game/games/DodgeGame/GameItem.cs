namespace DodgeGame;

/// <summary>The item base of the dodge levels: the leaning Rir and the things thrown at him.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
