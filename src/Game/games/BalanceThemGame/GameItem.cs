/*
 * Typing the base to this Game lets BalanceItem call game.OnItemFell without a cast.
 */
namespace BalanceThemGame;

public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
