namespace FlappyRirGame;

/// <summary>The item base of the flying levels.</summary>
public abstract class GameItem : BaseGame.GameItem<BasicGame, GameItem> { }
