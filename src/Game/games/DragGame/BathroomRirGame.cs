/*
 * Asks for its HUD when play begins, keeps the two scroll arrows in step with what
 * CheckCameraBound reports on every update, and gives the HUD back when play ends.
 */
using BaseGame;
using Korvel;

namespace DragGame;

/// <summary>The bathroom room: the same dragging, with arrows on the HUD telling which way the room scrolls on.</summary>
public sealed class BathroomRirGame : Game
{
    public HUD? hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hud = null;
        MiniGameHud.Request<HUD>(DragLevels.BathroomHudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        UpdateArrows();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        UpdateArrows();
    }

    private void UpdateArrows()
    {
        // The HUD may arrive after updates have begun and is cleared in EndGame, so UpdateGame can
        // call this at either time.
        if (hud == null) return;
        CheckCameraBound(out bool left, out bool right);
        hud.EnableLeftArrow(left);
        hud.EnableRightArrow(right);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }
}
