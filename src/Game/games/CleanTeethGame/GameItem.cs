namespace CleanTeethGame;

/// <summary>The item base of the tooth-brushing levels: the bits of dirt stuck on the teeth.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
