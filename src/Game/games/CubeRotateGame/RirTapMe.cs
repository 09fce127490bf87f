using BaseGame;

namespace CubeRotateGame;

/// <summary>Rir, hiding on one side of the thing to turn; a tap on him (bound by the level) finds him, and he hops for joy.</summary>
public sealed class RirTapMe : GameItem
{
    public RirFigure? figure;

    public void OnClickMe()
    {
        if (game == null || game.IsWin) return;
        game.OnFoundRir();
        figure?.SetTrigger(RirFigure.Happy);
    }
}
