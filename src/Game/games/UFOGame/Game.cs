/*
 * Keeps the score of the capture variant. A figure that reaches the top of its rise calls
 * OnAgentDead, which either loses the level or counts the figure and wins at captureTarget; the
 * HUD is refreshed through ShowProgress.
 */
using System.Numerics;
using Korvel;

namespace UFOGame;

/// <summary>Fly the UFO over the field and beam up <see cref="captureTarget"/> good figures; beaming up a bad one loses.</summary>
public sealed class Game : BasicGame
{
    public UFO? ufo;
    public int captureTarget = 3;

    private int captureCount;

    public int CaptureCount => captureCount;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        captureCount = 0;
        // A HUD delivered during the base call would have shown the old count, so it is shown
        // again after the reset.
        ShowProgress();
    }

    public Vector3 GetUFOPosition() => ufo != null ? ufo.Transform.LocalPosition : Vector3.Zero;

    public override void OnAgentDead(Agent agent)
    {
        // Figures still rising when the level ends no longer change the result.
        if (HasEnd()) return;
        if (!agent.isGood)
        {
            HapticFeedback.Generate(UIFeedbackType.Error);
            SetLose();
            return;
        }
        captureCount++;
        ShowProgress();
        HapticFeedback.Generate(UIFeedbackType.Success);
        if (captureCount >= captureTarget) SetWin();
    }

    protected override bool ShowsClock => false;

    protected override void ShowProgress() => hud?.ShowScore(captureCount, captureTarget);
}
