using System.Collections;
using BaseGame;
using Engine;
using Korvel;

namespace SmoothMoveGame;

/// <summary>
/// Lean along with the others. After a 2 s pause the friends (<see cref="ListDucks"/>) lean to a
/// side picked at random, hold it for 7 to 8 s, then swing to the other side, <see cref="TimeChange"/>
/// times; after the last swing the level is won. The player leans <see cref="mainDuck"/> by holding
/// the right or left half of the screen (letting go stands him upright). A figure that bumps into
/// anything loses the level. No HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float Side = 1.1f;
    public const float StartWait = 2f;
    public const float PhaseSeconds = 5f;
    public const float PhaseExtraMin = 2f, PhaseExtraMax = 3f;

    public DuckItem? mainDuck;
    /// <summary>The friends the routine leans; the player's figure is not among them.</summary>
    public List<DuckItem> ListDucks = new();
    /// <summary>How many leans the friends make before the level is won.</summary>
    public int TimeChange = 1;
    /// <summary>Draws the side and the length of each lean; tests seed it.</summary>
    public Random random = new();

    /// <summary>The side the friends lean now (0 before the first lean).</summary>
    public float Direction { get; private set; }
    /// <summary>How many leans have started.</summary>
    public int Changes { get; private set; }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        Direction = 0f;
        Changes = 0;
        StartRoutine(Sway());
    }

    public override void UpdateGame(float dt)
    {
        if (GameInput.IsPressed) OnTapScreen(Input.MousePosition.X > Screen.Width / 2f);
        else if (GameInput.IsReleased && mainDuck != null) mainDuck.dodgeSide = 0f;
        base.UpdateGame(dt);
    }

    /// <summary>Leans the player's figure to the right or left side.</summary>
    public void OnTapScreen(bool isRight)
    {
        if (mainDuck != null) mainDuck.dodgeSide = isRight ? Side : -Side;
    }

    private IEnumerator Sway()
    {
        yield return new WaitForSeconds(StartWait);
        float direction = random.Next(2) == 0 ? 1f : -1f;
        for (int i = 0; i < TimeChange; i++)
        {
            Direction = direction;
            Changes++;
            foreach (var duck in ListDucks) duck.dodgeSide = direction * Side;
            float extra = PhaseExtraMin + (float)random.NextDouble() * (PhaseExtraMax - PhaseExtraMin);
            yield return new WaitForSeconds(PhaseSeconds + extra);
            direction = -direction;
        }
        SetWin();
    }
}
