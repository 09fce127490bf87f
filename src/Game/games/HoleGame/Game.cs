using System.Numerics;
using Korvel;

namespace HoleGame;

/// <summary>
/// Move the hole under the little figures until enough have fallen in. The level's stronger
/// gravity makes them drop smartly and is given back at the end. No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public float gravity = 30f;
    public int captureTarget = 5;

    private readonly GravityOverride gravityOverride = new();
    private int count;

    public int Count => count;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        gravityOverride.Set(new Vector3(0, -gravity, 0));
        count = 0;
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravityOverride.Restore();
    }

    // A level unloaded without its end (the game closing) must not leave the next one heavy.
    protected override void OnDestroyed()
    {
        gravityOverride.Restore();
        base.OnDestroyed();
    }

    /// <summary>A figure has fallen all the way down.</summary>
    public void Capture()
    {
        count++;
        if (count >= captureTarget) SetWin();
    }
}
