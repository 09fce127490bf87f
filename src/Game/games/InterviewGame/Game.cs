using System.Numerics;
using Engine;
using Engine.Animation;
using Korvel;

namespace InterviewGame;

/// <summary>
/// Hold the microphone to the speaker. Dragging slides the microphone (<see cref="tfMove"/>) along
/// its rail; whenever it is within <see cref="IN_DISTANCE"/> of the speaker's mouth
/// (<see cref="tfMan"/>) the recording time grows and fills the HUD's bar. The time adds up over
/// every stint at the mouth and is never taken back; <see cref="timer"/> seconds of it win. No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string ActiveTrigger = "active", IdleTrigger = "idle";
    public const float IN_DISTANCE = 0.1f, MIN_MOVE = 0.01f;

    public Transform? tfMove;
    public Transform? tfMan;
    public Animator? _animMicro;
    public float timer = 5f;

    private float ticker;
    private bool isIn;
    private bool isDragging;
    private Vector3 lastPointer;
    private HUD? hud;

    public float Ticker => ticker;
    public bool IsIn => isIn;
    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        ticker = 0f;
        isIn = false;
        isDragging = false;
        hud = null;
        MiniGameHud.Request<HUD>(InterviewLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.SetProgress(ticker / timer);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (tfMove == null || tfMan == null) return;
        Drag();
        bool nowIn = Vector3.Distance(tfMan.Position, tfMove.Position) < IN_DISTANCE;
        if (nowIn != isIn)
        {
            isIn = nowIn;
            _animMicro?.SetTrigger(isIn ? ActiveTrigger : IdleTrigger);
        }
        if (!isIn) return;
        ticker += dt;
        hud?.SetProgress(ticker / timer);
        if (ticker >= timer) SetWin();
    }

    /// <summary>
    /// The microphone slides by how far the finger has gone since the last sample (backwards when it
    /// went left), once that is more than <see cref="MIN_MOVE"/>. The first sample is the press.
    /// </summary>
    private void Drag()
    {
        if (GameInput.IsPressed)
        {
            lastPointer = GameInput.PointerWorldPoint();
            isDragging = true;
            return;
        }
        if (!isDragging) return;
        if (!GameInput.IsHeld)
        {
            isDragging = false;
            return;
        }
        var pointer = GameInput.PointerWorldPoint();
        float moved = Vector3.Distance(pointer, lastPointer);
        if (moved <= MIN_MOVE) return;
        if (pointer.X < lastPointer.X) moved = -moved;
        lastPointer = pointer;
        tfMove!.LocalPosition += new Vector3(moved, 0f, 0f);
    }
}
