/*
 * Binds the shared item base to this game's own Game type.
 */
namespace BalanceFallGame;

public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
