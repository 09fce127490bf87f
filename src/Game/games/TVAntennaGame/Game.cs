using System.Collections;
using Engine.Pointers;

namespace TVAntennaGame;

/// <summary>
/// Turn each antenna until the picture is clear. The antennas are tuned one after another: while
/// one is being fixed a sideways drag turns it and its error spoils the picture; once fixed, the
/// show plays for <see cref="playTime"/> and the next one comes up. After the last the old set
/// wobbles and blows up in a puff of smoke, and the level is won <see cref="endTime"/> later.
/// No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public List<Antenna> antennas = new();
    public TV? tv;
    /// <summary>Every antenna spoils the picture from the start, not only the one being tuned.</summary>
    public bool overlapGlitch;
    public float playTime = 1.5f;
    public float endTime = 1.5f;

    private TVAntennaGame.State state;
    private int currentIndex;
    private float playTimer;
    private bool isDragging;
    private float lastX;

    public TVAntennaGame.State Phase => state;
    public int CurrentIndex => currentIndex;
    public Antenna? Current => currentIndex >= 0 && currentIndex < antennas.Count ? antennas[currentIndex] : null;

    public override void BeginGame(bool isRefresh)
    {
        currentIndex = 0;
        playTimer = 0f;
        isDragging = false;
        base.BeginGame(isRefresh);
        state = TVAntennaGame.State.FIXING;
        Current?.ShowOutline(true);
        if (overlapGlitch && tv != null)
            foreach (var antenna in antennas) tv.SetGlitch(antenna.glitchType, antenna.Error);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId > 0 || (e.PressHit ?? e.CurrentHit) is not { } hit) return;
        isDragging = true;
        lastX = hit.WorldPoint.X;
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging) return;
        if (e.CurrentHit is not { } hit) { isDragging = false; return; }
        float dx = hit.WorldPoint.X - lastX;
        lastX = hit.WorldPoint.X;
        if (state == TVAntennaGame.State.FIXING && !HasEnd()) Current?.Turn(dx);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isDragging = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        switch (state)
        {
            case TVAntennaGame.State.FIXING:
                var current = Current;
                if (current == null) break;
                tv?.SetGlitch(current.glitchType, current.Error);
                if (current.IsFixed) SetState(TVAntennaGame.State.PLAY);
                break;
            case TVAntennaGame.State.PLAY:
                playTimer += dt;
                if (playTimer < playTime) break;
                if (currentIndex + 1 < antennas.Count)
                {
                    currentIndex++;
                    SetState(TVAntennaGame.State.FIXING);
                }
                else SetState(TVAntennaGame.State.END);
                break;
        }
    }

    private void SetState(TVAntennaGame.State next)
    {
        if (state == TVAntennaGame.State.FIXING && next != TVAntennaGame.State.FIXING)
        {
            var current = Current;
            current?.ShowOutline(false);
            if (overlapGlitch) { if (current != null) tv?.SetGlitch(current.glitchType, 0f); }
            else tv?.ClearGlitches();
        }
        state = next;
        switch (next)
        {
            case TVAntennaGame.State.FIXING:
                Current?.ShowOutline(true);
                tv?.SetPlaying(false);
                break;
            case TVAntennaGame.State.PLAY:
                playTimer = 0f;
                tv?.SetPlaying(true);
                break;
            case TVAntennaGame.State.END:
                tv?.End();
                break;
        }
    }

    /// <summary>The set blew up at the end of its last wobble: the level is won a moment later.</summary>
    public void OnBlowUp()
    {
        if (HasEnd() || state == TVAntennaGame.State.BLOW_UP) return;
        state = TVAntennaGame.State.BLOW_UP;
        StartRoutine(WinLater());
    }

    private IEnumerator WinLater()
    {
        yield return new Engine.WaitForSeconds(endTime);
        SetWin();
    }
}
