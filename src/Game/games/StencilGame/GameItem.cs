namespace StencilGame;

/// <summary>The item base of the stencil levels: the brush, the canvas and the stencil.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
