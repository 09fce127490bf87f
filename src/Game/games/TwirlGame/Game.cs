namespace TwirlGame;

/// <summary>
/// Keep the hoop twirling up Rir's body until it flies off over his head. Each tap on him speeds
/// the hoop up for a moment; without taps it slows and slides back down to his feet. The
/// <see cref="Character"/> does the twirling and reports the win once the hoop has flown away.
/// No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem> { }
