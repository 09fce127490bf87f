/*
 * Closes the shared generic item base over this namespace's Game, so Hand derives without type
 * arguments.
 */
namespace BalanceGame;

public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
