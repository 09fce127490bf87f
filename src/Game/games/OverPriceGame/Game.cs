using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace OverPriceGame;

/// <summary>
/// Raise the price step by step: each step bangs the gavel (tap mode), puffs smoke, shifts the
/// thing's colour a share of the way from <see cref="StartColor"/> to <see cref="EndColor"/> and
/// puts the next price on the tag. In rotate mode the player turns the thing round to face the
/// front instead of tapping; once it faces the front the turning stops and the steps run on by
/// themselves. At the last price the show-off pieces appear and the level is won. No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string ActiveTrigger = "active";
    public const float ColorSeconds = 0.1f, PopDelay = 0.3f, StepEndDelay = 0.2f, WinDelay = 1f;
    /// <summary>How close to facing the front (y 180) a turned thing must come for the step to start.</summary>
    public const float FrontTolerance = 20f;

    public List<string> listPrice = new();
    public List<GameObject> listColorObject = new();
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool isRotate;
    public Transform? tfRotate;
    /// <summary>The swipe-to-turn component that turns <see cref="tfRotate"/>, taken away once it faces the front.</summary>
    public SwipeRotate? swipeRotate;
    /// <summary>The gavel: shown and struck at every step of tap mode.</summary>
    public Animator? _anim;
    public GameObject? objSmoke;
    public Animator? _animPrice;
    public List<GameObject> listShowOff = new();
    public TextMesh? l_price;
    /// <summary>Rir by the stall, who cheers at the final price.</summary>
    public Animator? _animRir;

    private int pos;
    private bool isTap;

    public int Pos => pos;
    /// <summary>Whether a step is running (no other starts meanwhile) or the last one has been taken.</summary>
    public bool IsStepping => isTap;

    // The level's fields are set once its scene is built, so "at creation" is the first frame here.
    protected override void Start()
    {
        if (isRotate) return;
        foreach (var go in listColorObject) SetColor(go, StartColor);
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        pos = 0;
        isTap = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (isTap || pos >= listPrice.Count) return;
        if (!isRotate)
        {
            if (GameInput.IsPressed) StartRoutine(Step());
            return;
        }
        if (tfRotate == null || MathF.Abs(tfRotate.LocalEulerAngles.Y - 180f) > FrontTolerance) return;
        if (swipeRotate != null)
        {
            Destroy(swipeRotate);
            swipeRotate = null;
        }
        tfRotate.LocalRotateTo(tfRotate.LocalEulerAngles with { Y = 180f }, 0.1f);
        StartRoutine(Step());
    }

    private IEnumerator Step()
    {
        isTap = true;
        if (!isRotate && _anim != null)
        {
            _anim.GameObject.SetActive(true);
            _anim.SetTrigger(ActiveTrigger);
        }
        pos++;
        if (objSmoke != null)
        {
            objSmoke.SetActive(false);
            objSmoke.SetActive(true);
        }
        var colour = Color.Lerp(StartColor, EndColor, pos / (float)listPrice.Count);
        foreach (var go in listColorObject) TweenColor(go, colour);
        yield return new WaitForSeconds(PopDelay);
        _animPrice?.SetTrigger(ActiveTrigger);
        yield return new WaitForSeconds(StepEndDelay);
        ShowPrice(pos - 1);
        if (pos < listPrice.Count)
        {
            isTap = false;
            yield break;
        }
        foreach (var go in listShowOff) go.SetActive(true);
        ShowPrice(listPrice.Count - 1);
        _animRir?.SetTrigger(BaseGame.RirFigure.Win);
        yield return new WaitForSeconds(WinDelay);
        SetWin();
    }

    private void ShowPrice(int index)
    {
        if (l_price != null && index >= 0 && index < listPrice.Count) l_price.Text = listPrice[index];
    }

    private static void SetColor(GameObject go, Color colour)
    {
        var material = go.GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.Color = colour;
    }

    private static void TweenColor(GameObject go, Color colour)
    {
        var material = go.GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        Tween.To(() => material.Color, c => material.Color = c, colour, ColorSeconds).SetTarget(go);
    }
}
