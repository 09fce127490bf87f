using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace OverPriceDragGame;

/// <summary>
/// Drag the thing to its place. While the finger is down <see cref="objMoving"/> follows it at half
/// its speed (x and y only). Once it is within <see cref="detalWin"/> of <see cref="correctPos"/> it
/// settles there (or vanishes into it), the show-off pieces appear, the coloured parts turn to
/// <see cref="StopColor"/> and a second later the level is won. No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float SettleSeconds = 0.1f, ShowDelay = 0.2f, ColorSeconds = 0.1f, WinDelay = 1f;

    public TextMesh? l_price;
    public string s_price = "";
    public List<GameObject> listObjShow = new();
    public List<GameObject> _listColor = new();
    public Color StartColor = Color.White;
    public Color StopColor = Color.White;
    /// <summary>How far in front of the camera the finger's world point is taken.</summary>
    public float posZ = 10f;
    public Transform? objMoving;
    public Transform? correctPos;
    public float detalWin = 0.1f;
    public bool isDisappear;
    /// <summary>Switched on at the win to play its show-off motion.</summary>
    public Animator? _endGameAnim;

    private Vector3 lastPointer;
    private bool isDragging;
    private bool isWinning;

    public bool IsWinning => isWinning;

    // The level's fields are set once its scene is built, so "at creation" is the first frame here.
    protected override void Start()
    {
        if (l_price != null) l_price.Text = s_price;
        foreach (var go in listObjShow) go.SetActive(false);
        foreach (var go in _listColor) SetColor(go, StartColor);
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        isDragging = false;
        isWinning = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (isWinning || objMoving == null || correctPos == null) return;
        Drag();
        var gap = new Vector2(objMoving.Position.X - correctPos.Position.X, objMoving.Position.Y - correctPos.Position.Y);
        if (gap.Length() < detalWin) StartRoutine(Win());
    }

    /// <summary>
    /// The first sample is taken at the press itself, so the thing never jumps on the first touch
    /// (the pointer reads zero between touches, which is no place to measure a movement from).
    /// </summary>
    private void Drag()
    {
        if (GameInput.IsPressed)
        {
            lastPointer = GameInput.PointerWorldPoint(depth: posZ);
            isDragging = true;
            return;
        }
        if (!isDragging) return;
        if (!GameInput.IsHeld)
        {
            isDragging = false;
            return;
        }
        var pointer = GameInput.PointerWorldPoint(depth: posZ);
        var moved = (pointer - lastPointer) * 0.5f;
        lastPointer = pointer;
        objMoving!.Position += new Vector3(moved.X, moved.Y, 0f);
    }

    private IEnumerator Win()
    {
        isWinning = true;
        isDragging = false;
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        objMoving!.SetParent(correctPos, true);
        if (isDisappear) objMoving.GameObject.SetActive(false);
        else objMoving.LocalMoveTo(Vector3.Zero, SettleSeconds);
        yield return new WaitForSeconds(ShowDelay);
        foreach (var go in listObjShow) go.SetActive(true);
        if (_endGameAnim != null) _endGameAnim.Enabled = true;
        foreach (var go in _listColor) TweenColor(go, StopColor);
        yield return new WaitForSeconds(WinDelay);
        SetWin();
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
