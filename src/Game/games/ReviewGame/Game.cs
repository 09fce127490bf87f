using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Korvel;

namespace ReviewGame;

/// <summary>
/// Tap the right things in order. Only the current target of <see cref="ListCorrectObjs"/> shows,
/// hidden among look-alikes; a tap on it hides it and brings out the next, and the last one wins. A
/// tap on a look-alike shows the HUD's wrong-tap cross, and the play goes on: there is no way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float PopInSeconds = 0.25f;

    public GameObject[] ListCorrectObjs = Array.Empty<GameObject>();
    /// <summary>Rir watching, who cheers at the end.</summary>
    public Animator? _animRir;

    private int currentIndex;
    private HUD? hud;

    public int CurrentIndex => currentIndex;
    public HUD? GetHUD => hud;
    public GameObject? CurrentTarget => currentIndex < ListCorrectObjs.Length ? ListCorrectObjs[currentIndex] : null;

    public override void BeginGame(bool isRefresh)
    {
        // The later targets are put away before the items are gathered, so they join only when they show.
        currentIndex = 0;
        for (int i = 0; i < ListCorrectObjs.Length; i++) ListCorrectObjs[i].SetActive(i == 0);
        base.BeginGame(isRefresh);
        hud = null;
        MiniGameHud.Request<HUD>(ReviewLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view) => hud = view;

    /// <summary>
    /// Takes the HUD down unless a replay follows, and only while it is still the top of its layer:
    /// a rate or update view pushed over it must not be popped in its place.
    /// </summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public void OnHitCorrectObject()
    {
        if (HasEnd() || CurrentTarget == null) return;
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        if (currentIndex >= ListCorrectObjs.Length - 1)
        {
            _animRir?.SetTrigger(BaseGame.RirFigure.Win);
            SetWin();
            return;
        }
        ListCorrectObjs[currentIndex].SetActive(false);
        currentIndex++;
        var next = ListCorrectObjs[currentIndex];
        next.SetActive(true);
        var size = next.Transform.LocalScale;
        next.Transform.LocalScale = Vector3.Zero;
        next.Transform.ScaleTo(size, PopInSeconds).SetEase(Ease.OutBack);
        var item = next.GetComponent<GameItem>();
        if (item != null) AddObject(item);
    }

    /// <summary>A tap on a look-alike, at its screen point.</summary>
    public void OnHitFailedObject(Vector2 screenPoint)
    {
        if (HasEnd()) return;
        hud?.TriggerFailed(screenPoint);
    }
}
