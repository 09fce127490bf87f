namespace InterviewGame;

/// <summary>The item base of the interview levels: the speaker who walks about.</summary>
public abstract class GameItem : BaseGame.GameItem<Game, GameItem> { }
