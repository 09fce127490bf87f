using Engine;
using Engine.UI;
using Korvel;

namespace FindItemGame;

/// <summary>
/// A picture puzzle: find the thing the objective names and tap it. The right tap wins; a wrong one
/// shows the wrong mark where the finger was and play goes on. Stepping-stone items (a box, things that
/// vanish) reveal the answer. There is no loss and no timer.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    /// <summary>The objective line in the picture, if the level has one.</summary>
    public Text? l_objective;
    /// <summary>The localization key of the objective.</summary>
    public string questText = "Q1_CLICKITEM_1";
    /// <summary>Rir watching the picture, who cheers at the find.</summary>
    public BaseGame.RirFigure? rir;

    private WrongView? hud;
    private int wrongTaps;

    public WrongView? GetHUD => hud;
    /// <summary>How many wrong taps the mark has been shown for.</summary>
    public int WrongTaps => wrongTaps;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        if (l_objective != null)
        {
            string text = GameServices.GetText(questText);
            l_objective.Value = text == questText ? "" : text;
        }
        hud = null;
        wrongTaps = 0;
        MiniGameHud.Request<WrongView>(ViewPaths.Wrong, isRefresh, OnHUDLoaded, UILayer.OVERLAY);
    }

    /// <summary>
    /// Takes down the wrong view this level put up, so pictures played one after another do not pile
    /// overlays up. Before a replay it stays for the next copy, and a view pushed over it is left alone.
    /// </summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh, UILayer.OVERLAY);
        if (!isRefresh) hud = null;
    }

    public void OnHUDLoaded(UIView? view) => hud = view as WrongView;

    /// <summary>
    /// Shows the wrong mark under the finger. The finger's own screen position is used, so the mark
    /// sits where the player touched whatever the camera's depth and perspective.
    /// </summary>
    public void ShowWrongTap()
    {
        if (hud == null) return;
        wrongTaps++;
        hud.TriggerFailed(Input.MousePosition);
    }

    /// <summary>The right thing was tapped.</summary>
    public void OnFound()
    {
        if (runState != RunState.RUNNING) return;
        HapticFeedback.Generate(UIFeedbackType.Success);
        rir?.SetTrigger(BaseGame.RirFigure.Win);
        SetWin();
    }
}
