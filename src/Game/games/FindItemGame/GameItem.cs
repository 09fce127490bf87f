namespace FindItemGame;

/// <summary>The item base of the find-it pictures: everything in the picture that answers a tap.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
