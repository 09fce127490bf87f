using Engine;
using Korvel;

namespace WhackGame;

/// <summary>
/// Whack the ducks that pop up. The first tap on a hole starts the game (once the HUD is there);
/// from then on each tap sends the hammer to that hole, and every so often a random handful of
/// ducks pops up. Won once the hits reach <see cref="targetHit"/>, when the next ducks would be
/// due or the hammer gets home. No way to lose. HUD "UI/HUD/Whack" on the foreground layer.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string HUD_PATH = "UI/HUD/Whack";

    public List<Slot> slots = new();
    public int targetHit = 5;
    public float waitTimeBase = 0.6f, waitTimePerDuck = 0.5f;
    public Hammer? hammer;
    /// <summary>Where the pop-ups are drawn from; a test seeds it.</summary>
    public Random random = new();
    /// <summary>Told of every hit, so the level can cheer.</summary>
    public event Action? HitLanded;

    private HUD? hud;
    private bool isReady, askedForHud, ended;
    private int hits;
    private float waitTimer, waitTime;

    public HUD? GetHUD => hud;
    public bool IsReady => isReady;
    public int Hits => hits;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hits = 0;
        waitTimer = waitTime = 0;
        isReady = false;
        hud = null;
        askedForHud = false;
        ended = false;
        // A replay takes the HUD already up; when something else sits on top, a fresh one is
        // pushed, because without its HUD this game could never start.
        MiniGameHud.Request<HUD>(HUD_PATH, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        if (view == null && !askedForHud && UIManager.Instance is { } ui)
        {
            askedForHud = true;
            ui.PushView(HUD_PATH, UILayer.FOREGROUND, v => OnHUDLoaded(v as HUD));
            return;
        }
        // A HUD that arrives after the level has already gone is taken straight down again.
        if (ended)
        {
            MiniGameHud.Release(view, isRefresh: false);
            return;
        }
        hud = view;
        hud?.startText?.Show(true);
        hud?.progressBar?.GameObject.SetActive(false);
    }

    /// <summary>Pops the HUD this level put up, unless a replay keeps it, and only while it is still on top.</summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        if (isRefresh) return;
        ended = true;
        // A rate or update view may have come up over the HUD; then the HUD is left where it is.
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    /// <summary>A tap on a hole: the first (with the HUD up) starts the game, later ones send the hammer.</summary>
    public void OnSlotTapped(Slot slot)
    {
        if (!isReady)
        {
            if (hud == null) return;
            isReady = true;
            hud.ShowProgress();
            hud.SetProgress(0f);
            return;
        }
        if (hits < targetHit) hammer?.Slam(slot.Transform.LocalPosition);
    }

    public void AddHit()
    {
        hits++;
        hud?.SetProgress(MathF.Min((float)hits / targetHit, 1f));
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
        HitLanded?.Invoke();
    }

    /// <summary>The hammer is back at rest: with enough hits, that is the win.</summary>
    public void OnHammerHome()
    {
        if (hits >= targetHit) SetWin();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isReady) return;
        waitTimer += dt;
        if (waitTimer < waitTime) return;
        if (hits >= targetHit) { SetWin(); return; }
        int n = slots.Count;
        if (n == 0) return;
        int mask = random.Next(1, 1 << n);
        int shown = 0;
        for (int i = 0; i < n; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            slots[i].Show();
            shown++;
        }
        waitTime = waitTimeBase + waitTimePerDuck * shown;
        waitTimer = 0;
    }
}
