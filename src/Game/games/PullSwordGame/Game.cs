using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Korvel;

namespace PullSwordGame;

/// <summary>
/// Tap again and again to pull the sword out of its rock. Each tap wiggles it and draws it a little
/// further out; one tap more than <see cref="timeWin"/> pulls it free: it shoots up into the sky,
/// the camera follows, and it turns blade-up. A tap is taken only once the last one has settled.
/// No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string ActiveTrigger = "active";
    public const float CameraRise = 20f;

    public int timeWin = 5;
    public float maxY = 0.8f;
    public float toPosition = 16f;
    /// <summary>The sword: its local y is how far it is drawn out.</summary>
    public Transform? _objKatana;
    /// <summary>Wiggles the sword at each tap.</summary>
    public Animator? _animKatana;
    /// <summary>The sword's pivot, turned blade-up once it is free.</summary>
    public Transform? objRotate;
    /// <summary>The camera's holder, raised to follow the sword.</summary>
    public Transform? objCamera;

    private int currentTime;
    private bool isCanTap = true;
    private bool isWin;

    public int CurrentTime => currentTime;
    public bool IsCanTap => isCanTap;
    public bool IsWin => isWin;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        currentTime = 0;
        isCanTap = true;
        isWin = false;
    }

    public override void UpdateGame(float dt)
    {
        if (isCanTap && !isWin && GameInput.IsPressed)
        {
            isCanTap = false;
            currentTime++;
            if (currentTime > timeWin)
            {
                isWin = true;
                StartRoutine(PullOut());
            }
            else StartRoutine(Tug());
        }
        base.UpdateGame(dt);
    }

    private IEnumerator Tug()
    {
        _animKatana?.SetTrigger(ActiveTrigger);
        _objKatana?.LocalMoveYTo(maxY / timeWin * currentTime, 0.1f);
        yield return new WaitForSeconds(0.5f);
        isCanTap = true;
    }

    private IEnumerator PullOut()
    {
        _objKatana?.LocalMoveYTo(toPosition, 1f).SetEase(Ease.OutBack);
        objCamera?.LocalMoveYTo(CameraRise, 1f).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(1f);
        objRotate?.LocalRotateTo(new Vector3(180f, 0, 0), 0.5f);
        yield return new WaitForSeconds(1f);
        SetWin();
    }
}
