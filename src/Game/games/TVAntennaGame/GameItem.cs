namespace TVAntennaGame;

/// <summary>The item base of the antenna levels: the TV and its antennas.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
