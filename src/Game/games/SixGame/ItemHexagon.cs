using System.Collections;
using Engine;
using Engine.Physics;
using Korvel;

namespace SixGame;

/// <summary>
/// The hexagon. Every bump gives a light haptic; touching anything named "lose" loses the level at
/// once, and its first touch of anything named "win" starts the win check: a short beat, then until
/// it has stopped rolling, then a second more. A "lose" touch during those waits still loses.
/// </summary>
public sealed class ItemHexagon : GameItem
{
    public const string WinPart = "win", LosePart = "lose";
    public const float FirstWait = 0.1f, StillSpeed = 0.1f, LastWait = 1f;

    private bool isWinChecking;

    /// <summary>The win check has started (the hexagon has touched a "win" object).</summary>
    public bool IsWinChecking => isWinChecking;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (game == null) return;
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        string other = collision.GameObject.Name.ToLowerInvariant();
        if (other.Contains(LosePart))
        {
            game.SetLose();
            return;
        }
        if (other.Contains(WinPart) && !isWinChecking)
        {
            isWinChecking = true;
            StartRoutine(CheckWin());
        }
    }

    private IEnumerator CheckWin()
    {
        yield return new WaitForSeconds(FirstWait);
        var body = game?._rid;
        while (body != null && body.Velocity.Length() > StillSpeed) yield return null;
        yield return new WaitForSeconds(LastWait);
        game?.SetWin();
    }
}
