namespace NailsDoneGame;

/// <summary>The item base of the nail levels: the nails, their cut pieces, the brush and the canvas.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
