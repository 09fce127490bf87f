namespace ParkMasterGame;

/// <summary>The item base of the parking levels: the cars and the path painter.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
