namespace StretchGame;

/// <summary>The item base of the neck-stretch levels: Rir with his long neck and the things that fly past.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
