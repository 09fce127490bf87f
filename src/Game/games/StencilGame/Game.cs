/*
 * Runs a stencil level as a state machine: wait, slide the stencil in, paint, slide it out, then
 * go on to the next layer or the win. UpdateGame polls the canvas and stencil and picks the next
 * state, while SetState does the one-time work of entering it. The pointer handlers run alongside
 * and end in CheckDrawAt, which moves the brush and paints; they share isDrawing and isTouchInside
 * with SetState. The layers and parts must be assigned before BeginGame.
 */
using System.Numerics;
using Engine;
using Engine.Pointers;
using Korvel;

namespace StencilGame;

/// <summary>
/// A picture painted through stencils, one colour at a time. Each layer's stencil slides in, the
/// player drags the brush over the canvas until the opening is covered, the stencil slides out and
/// the colour stays behind; after the last layer the level is won. There is no way to lose and no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public enum PaintState { IDLE = 0, ADD_MASK = 1, DRAW = 2, REMOVE_MASK = 3, WIN = 4 }

    public const float IDLE_WAIT_TIME = 0.5f;

    public DrawCanvas? drawCanvas;
    public StencilMask? stencilMask;
    public Brush? BrushModel;
    public PaintLayer[] paintLayers = Array.Empty<PaintLayer>();
    public Vector3 offset = Vector3.Zero;

    private PaintState state;
    /// <summary>
    /// isDrawing lasts from a press accepted during DRAW until release, even across a change of
    /// stencil. isTouchInside is also cleared when the pointer leaves the surface.
    /// </summary>
    private bool isDrawing, isTouchInside;
    private Vector3 lastDrawPosition;
    /// <summary>
    /// paintStep is the index of the current layer; it equals numPaintSteps once no layer is left.
    /// </summary>
    private int paintStep, numPaintSteps;
    /// <summary>
    /// One coverage mask per layer, at the same index as in paintLayers.
    /// </summary>
    private ulong[][] paintMasks = Array.Empty<ulong[]>();
    private float idleTimer;

    public PaintState CurrentState => state;
    public int PaintStep => paintStep;
    public int NumPaintSteps => numPaintSteps;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        // The layers are set once the scene is built, after this object woke up; the count must
        // follow them or no layer would ever be painted.
        numPaintSteps = paintLayers.Length;
        paintMasks = new ulong[numPaintSteps][];
        for (int i = 0; i < numPaintSteps; i++)
        {
            paintMasks[i] = DrawCanvas.BuildMask(paintLayers[i].mask);
            stencilMask?.Prepare(paintLayers[i].color, paintLayers[i].mask);
        }
        isDrawing = false;
        isTouchInside = false;
        // Set directly, because SetState would ignore IDLE to IDLE, and from another state it
        // would count a layer as finished.
        state = PaintState.IDLE;
        idleTimer = 0f;
        paintStep = 0;
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        BrushModel?.ReturnToRest();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        switch (state)
        {
            case PaintState.IDLE:
                idleTimer += dt;
                // With three layers, steps 0, 1 and 2 each bring a stencil, and at 3 the same wait
                // leads to WIN. This check also keeps SetState from indexing past paintLayers; an
                // empty array wins after the first wait.
                if (idleTimer >= IDLE_WAIT_TIME) SetState(paintStep < numPaintSteps ? PaintState.ADD_MASK : PaintState.WIN);
                break;
            case PaintState.ADD_MASK:
                // IsPlayingAnimation has to be true from PlayIn on, or the next update would open
                // painting before the slide ends. Without a stencil there is nothing to wait for.
                if (stencilMask == null || !stencilMask.IsPlayingAnimation()) SetState(PaintState.DRAW);
                break;
            case PaintState.DRAW:
                if (drawCanvas == null || drawCanvas.HasFinishedDrawing()) SetState(PaintState.REMOVE_MASK);
                break;
            case PaintState.REMOVE_MASK:
                if (stencilMask == null || !stencilMask.IsPlayingAnimation()) SetState(PaintState.IDLE);
                break;
        }
    }

    public void SetState(PaintState newState)
    {
        if (newState == state) return;
        state = newState;
        switch (newState)
        {
            case PaintState.IDLE:
                stencilMask?.EndDraw();
                idleTimer = 0f;
                // UpdateGame comes here only from REMOVE_MASK, so the step moves on once the old
                // stencil has left.
                paintStep++;
                break;
            case PaintState.ADD_MASK:
            {
                var layer = paintLayers[paintStep];
                drawCanvas?.BeginDraw(layer.color, layer.mask, paintMasks[paintStep]);
                stencilMask?.BeginDraw(layer.color, layer.mask);
                stencilMask?.PlayIn();
                BrushModel?.SetColor(layer.color);
                Whoop();
                break;
            }
            case PaintState.DRAW:
                // A finger held down since the last layer goes on painting without a new press.
                if (isDrawing && isTouchInside) BrushModel?.BrushDown();
                break;
            case PaintState.REMOVE_MASK:
            {
                var layer = paintLayers[paintStep];
                drawCanvas?.AddBackgroundLayer(layer.mask, layer.color);
                drawCanvas?.EndDraw();
                stencilMask?.PlayOut();
                if (isDrawing && isTouchInside) BrushModel?.BrushUp();
                Whoop();
                break;
            }
            case PaintState.WIN:
                SetWin();
                break;
        }
    }

    private static void Whoop()
    {
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
    }

    // Only the first touch (or the mouse) paints.
    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    private Vector3? HitPoint(PointerHit? hit) => hit is { } h ? h.WorldPoint + offset : null;

    public void OnPointerDown(PointerEventData e)
    {
        // A press outside DRAW starts no stroke, even if it is still held when painting opens.
        if (!IsFirstPointer(e) || state != PaintState.DRAW) return;
        isDrawing = true;
        isTouchInside = true;
        BrushModel?.StartDrawing();
        CheckDrawAt(HitPoint(e.PressHit ?? e.CurrentHit));
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDrawing || !isTouchInside) return;
        CheckDrawAt(HitPoint(e.CurrentHit));
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        isTouchInside = true;
        if (!isDrawing) return;
        BrushModel?.BrushDown();
        CheckDrawAt(HitPoint(e.CurrentHit));
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (IsFirstPointer(e)) isTouchInside = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        // The last stretch is painted before the flags are cleared.
        if (isDrawing && isTouchInside) CheckDrawAt(HitPoint(e.CurrentHit));
        isDrawing = false;
        isTouchInside = false;
        BrushModel?.StopDrawing();
    }

    // The stroke runs from where the brush model is now, not from the previous touch point.
    private void CheckDrawAt(Vector3? position)
    {
        if (position is not { } p || BrushModel == null) return;
        // Read before SetPos moves the brush, or the stroke would have no length.
        lastDrawPosition = BrushModel.Transform.Position;
        BrushModel.SetPos(p);
        // The brush follows the pointer even while it may not paint, so the next stroke starts
        // from its latest place.
        if (!BrushModel.CanDrawing) return;
        BrushModel.UpdateBrushAngle(lastDrawPosition, p);
        drawCanvas?.Draw(lastDrawPosition, p);
    }
}
