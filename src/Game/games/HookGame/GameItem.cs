/*
 * Binds the shared generic item base to this game's own types.
 */
namespace HookGame;

public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
