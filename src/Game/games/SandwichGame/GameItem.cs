/*
 * Closes the generic item base over the same type pair as Game's own base.
 */
namespace SandwichGame;

public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
