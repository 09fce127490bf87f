/*
 * Binds the shared item base to this game's own types.
 */
namespace UFOGame;

public abstract class GameItem : BaseGame.GameItem<BasicGame, GameItem> { }
