/*
 * Runs the level as a state machine. UpdateGame advances the timed camera moves and turns the
 * tools, the pointer handlers move the tool, and both change step through SetState, whose entry
 * code may call SetState again at once. A nail goes through ZOOM_IN, CUTTING_NAILS and
 * SWITCH_LAYER, then DRAWING and SWITCH_LAYER once per coat, and leaves by ZOOM_OUT or FINISH_ALL.
 * BeginGame has to come before the first update does anything useful: it looks up the layer the
 * raycasts use and sets the flag that lets IDLE move on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Pointers;
using Engine.Tweening;
using Korvel;

namespace NailsDoneGame;

/// <summary>
/// A manicure. The camera zooms in on one nail after another; on each the player first drags the
/// cutter over the overgrown bits, which fly off one by one, then paints its coats: for each a
/// pulsing hint shows the area, the brush follows the finger, and one stroke (until the finger is
/// lifted) finishes the coat. After the last nail the camera pulls back and the level is won. No HUD
/// and no way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public enum STATE { IDLE = 0, ZOOM_IN = 1, ZOOM_OUT = 2, SWITCH_LAYER = 3, REMOVE_MASK = 4, DRAWING = 5, CUTTING_NAILS = 6, FINISH_ALL = 7, WIN = 8 }

    public const float MAX_RAY_CAST_DISTANCE = 50.0f;
    public const float PEN_SKEW_ANGLE = 20.0f;
    public const float PEN_ROTATE_RATE = 10.0f;
    public const float CUTTER_SKEW_ANGLE = 90.0f;
    public const int MAX_BRUSH_UP_COUNT = 1;

    public Camera? gameCamera;
    public NailItem[] nails = Array.Empty<NailItem>();
    /// <summary>
    /// Runs parallel to nails by index but may be shorter or hold nulls, so reads are
    /// bounds-checked.
    /// </summary>
    public NailPartsHandler?[] nailParts = Array.Empty<NailPartsHandler?>();
    public DrawCanvas? canvasRenderer;
    public NailPainter? painter;
    public Transform? nailCutter;
    /// <summary>Entry 0: the overview; entry k + 1: the close-up of nail k.</summary>
    public Transform[] cameraPosition = Array.Empty<Transform>();
    public float zoomingTimer = 0.5f;
    /// <summary>Rir beside the hand, who cheers when the manicure is done.</summary>
    public BaseGame.RirFigure? cheerer;

    private NailPartsHandler? currentNailParts;
    private int wallLayer;
    private Transform? touchZone;
    private float ticker;
    private Vector3 currentPos, nextPos;
    private Quaternion curQuaternion, nextQuaternion;
    private bool hasMoved;
    /// <summary>
    /// All three are in touchZone's local space, so zero is the zone's own origin, where each
    /// step's tool starts.
    /// </summary>
    private Vector3 drawPosition, touchPosition, drawOffset;
    private Vector3 targetPosition, targetNormal;
    /// <summary>
    /// Texture coordinate of the last hit, where the next stroke segment begins. Exactly zero
    /// stands for "no hit yet".
    /// </summary>
    private Vector2 targetTexcoord;
    private Quaternion nextPainterRotation = Quaternion.Identity;
    private STATE state = STATE.IDLE;
    /// <summary>
    /// While zooming in, fingerIndex is still one below the nail being approached, so CurrentNail
    /// is not yet that nail; MoveCamera raises it on arrival.
    /// </summary>
    private int fingerIndex = -1, layerIndex = -1;
    private bool isDragging, hasStarted;
    private int countTouchUpCount;
    private bool cutterShown;

    public STATE CurrentState => state;
    public int FingerIndex => fingerIndex;
    public int LayerIndex => layerIndex;
    public NailItem? CurrentNail => fingerIndex >= 0 && fingerIndex < nails.Length ? nails[fingerIndex] : null;
    public Transform? TouchZone => touchZone;
    public Vector2 TargetTexcoord => targetTexcoord;
    public bool IsDragging => isDragging;
    public bool CutterShown => cutterShown;

    /// <summary>
    /// Shows or puts away the cutter: its model and its snipping trigger. The object itself stays
    /// active so its physics body stays in the world the whole level.
    /// </summary>
    private void ShowCutter(bool on)
    {
        cutterShown = on;
        if (nailCutter == null) return;
        for (int i = 0; i < nailCutter.ChildCount; i++) nailCutter.GetChild(i).GameObject.SetActive(on);
        foreach (var c in nailCutter.GameObject.GetComponents<Collider>()) c.Enabled = on;
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        ShowCutter(false);
        for (int i = 0; i < nails.Length; i++)
            if (nails[i].IsAutoFinished && i < nailParts.Length) nailParts[i]?.GameObject.SetActive(false);
        // UpdateTargetData shifts 1 by this index to get its raycast mask, for example layer 8
        // gives 256.
        wallLayer = Layers.NameToLayer("Wall");
        drawPosition = Vector3.Zero;
        hasStarted = true;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        switch (state)
        {
            case STATE.ZOOM_IN:
            case STATE.ZOOM_OUT:
            case STATE.FINISH_ALL:
                MoveCamera(dt);
                break;
            default:
                TurnTools(dt);
                // The debug key finishes the current step, but only while a nail is being worked on.
                if (Input.GetKeyDown(Key.Space) && CurrentNail != null && state is STATE.CUTTING_NAILS or STATE.DRAWING)
                {
                    SetState(STATE.SWITCH_LAYER);
                    break;
                }
                // The first zoom starts here, on an update after BeginGame, rather than inside
                // BeginGame itself.
                if (state == STATE.IDLE && hasStarted) SetState(STATE.ZOOM_IN);
                break;
        }
    }

    private void MoveCamera(float dt)
    {
        if (ticker >= zoomingTimer) return;
        // Clamped to the full time so that the last frame lands exactly on the target pose,
        // however long that frame was.
        ticker = MathF.Min(ticker + dt, zoomingTimer);
        float f = zoomingTimer > 0f ? ticker / zoomingTimer : 1f;
        if (gameCamera != null)
        {
            // Only the position is eased; the rotation follows plain time. A quarter of the way
            // through, at 0.125 s of 0.5 s, f is 0.25 while e is 2 * 0.25 * 0.25 = 0.125. Both
            // reach 1 together.
            float e = Easing.Evaluate(Ease.InOutQuad, f);
            gameCamera.Transform.Position = Vector3.Lerp(currentPos, nextPos, e);
            gameCamera.Transform.Rotation = Quaternion.Lerp(curQuaternion, nextQuaternion, f);
        }
        if (ticker < zoomingTimer) return;
        switch (state)
        {
            case STATE.ZOOM_IN:
                fingerIndex++;
                SetState(STATE.CUTTING_NAILS);
                break;
            case STATE.ZOOM_OUT:
                SetState(STATE.ZOOM_IN);
                break;
            case STATE.FINISH_ALL:
                SetState(STATE.WIN);
                break;
        }
    }

    private void TurnTools(float dt)
    {
        // Share of the remaining turn made this frame: about 0.17 at 60 frames a second. The clamp
        // makes any frame of 0.1 s or longer finish the turn instead of overshooting it.
        float k = Math.Clamp(dt * PEN_ROTATE_RATE, 0f, 1f);
        if (painter != null && painter.GameObject.ActiveSelf)
            painter.Transform.Rotation = Quaternion.Slerp(painter.Transform.Rotation, nextPainterRotation, k);
        if (nailCutter != null && cutterShown)
            nailCutter.Rotation = Quaternion.Slerp(nailCutter.Rotation, nextPainterRotation, k);
    }

    public void SetState(STATE next)
    {
        // Set before the entry code runs, because that code may call SetState again and the
        // innermost call must have the last word. SWITCH_LAYER, for one, has already become
        // another state when this method returns.
        state = next;
        switch (next)
        {
            case STATE.ZOOM_IN: EnterZoomIn(); break;
            case STATE.ZOOM_OUT:
                canvasRenderer?.EndDraw();
                CurrentNail?.StopDrawing();
                HideTools();
                drawPosition = Vector3.Zero;
                StartMove(Overview);
                break;
            case STATE.SWITCH_LAYER: EnterSwitchLayer(); break;
            case STATE.DRAWING:
                canvasRenderer?.BeginDraw();
                CurrentNail?.BeginDraw();
                // Cutting can end in the middle of a drag with the finger still down. Without this
                // reset the rest of that drag would paint, and lifting the finger would finish the
                // coat before it was begun.
                isDragging = false;
                touchZone?.GameObject.SetActive(true);
                ShowCutter(false);
                painter?.GameObject.SetActive(true);
                // Comes after the painter is shown, since UpdateTargetData places the painter and
                // picks its tilt only if it is active. Passing true aims the brush without laying
                // paint.
                UpdateTargetData(true);
                break;
            case STATE.CUTTING_NAILS:
                touchZone = CurrentNail?.touchZone;
                touchZone?.GameObject.SetActive(true);
                currentNailParts = fingerIndex < nailParts.Length ? nailParts[fingerIndex] : null;
                currentNailParts?.SetActive(true);
                ShowCutter(true);
                UpdateTargetData(true);
                break;
            case STATE.FINISH_ALL:
                HideTools();
                StartMove(Overview);
                cheerer?.SetTrigger(BaseGame.RirFigure.Win);
                break;
            case STATE.WIN:
                SetWin();
                break;
        }
    }

    private Transform? Overview => cameraPosition.Length > 0 ? cameraPosition[0] : null;

    /// <summary>
    /// Picks the next nail that is not skipped and sets up the move to it, or finishes the level
    /// when none is left. With nail 1 of four skipped, leaving nail 0 gives k = 2, so fingerIndex
    /// becomes 1, the camera heads for cameraPosition[3], and arrival raises fingerIndex to 2.
    /// </summary>
    private void EnterZoomIn()
    {
        ticker = 0f;
        layerIndex = -1;
        int k = fingerIndex + 1;
        while (k < nails.Length && nails[k].IsSkipped) k++;
        if (k >= nails.Length) { SetState(STATE.FINISH_ALL); return; }
        fingerIndex = k - 1;
        var from = Overview;
        if (k == 0 || !hasMoved) Pose(from, out currentPos, out curQuaternion);
        else { currentPos = nextPos; curQuaternion = nextQuaternion; }
        Pose(k + 1 < cameraPosition.Length ? cameraPosition[k + 1] : from, out nextPos, out nextQuaternion);
        hasMoved = true;
    }

    /// <summary>
    /// A move from where the last one ended to a pose. With no move made yet (every nail skipped)
    /// it starts from where the camera stands, not from a zero pose.
    /// </summary>
    private void StartMove(Transform? to)
    {
        ticker = 0f;
        if (hasMoved) { currentPos = nextPos; curQuaternion = nextQuaternion; }
        else if (gameCamera != null) { currentPos = gameCamera.Transform.Position; curQuaternion = gameCamera.Transform.Rotation; }
        Pose(to, out nextPos, out nextQuaternion);
        hasMoved = true;
    }

    /// <summary>
    /// A missing transform falls back to the camera's present pose, so the move still takes its
    /// time but goes nowhere.
    /// </summary>
    private void Pose(Transform? t, out Vector3 position, out Quaternion rotation)
    {
        position = t?.Position ?? gameCamera?.Transform.Position ?? Vector3.Zero;
        rotation = t?.Rotation ?? gameCamera?.Transform.Rotation ?? Quaternion.Identity;
    }

    private void HideTools()
    {
        touchZone?.GameObject.SetActive(false);
        painter?.GameObject.SetActive(false);
        // The cutter is put away too, or a nail with no coats would leave it standing in the air.
        ShowCutter(false);
    }

    /// <summary>
    /// Closes the step just done, be it cutting or a coat, and opens the next coat. layerIndex is
    /// -1 after zooming in, so the call that ends cutting raises it to 0 and later calls step
    /// through the coats until they run out.
    /// </summary>
    private void EnterSwitchLayer()
    {
        drawPosition = Vector3.Zero;
        targetTexcoord = Vector2.Zero;
        countTouchUpCount = 0;
        currentNailParts?.SetActive(false);
        // Later calls for the same nail find null here, and the pointer handlers stop checking the
        // parts.
        currentNailParts = null;
        var nail = CurrentNail;
        nail?.StopDrawing();
        canvasRenderer?.EndDraw();
        if (nail == null) { SetState(STATE.FINISH_ALL); return; }
        layerIndex++;
        // Needed before SetMaskIndex, which ignores an unchanged index. If the last nail had a
        // single coat, the canvas still holds index 0 and would keep that nail's mask and colour;
        // handing over the new layers resets it to -1.
        if (layerIndex == 0) canvasRenderer?.SetPaintLayers(nail.paintLayers);
        if (layerIndex < nail.paintLayers.Length)
        {
            // Has to precede DRAWING: it sets the canvas's brush colour, which BeginDraw uses for
            // the transparent start when there is no clear texture.
            canvasRenderer?.SetMaskIndex(layerIndex);
            nail.SetupLayer(layerIndex);
            SetState(STATE.DRAWING);
            painter?.SetColor(nail.paintLayers[layerIndex].color);
            return;
        }
        // Skipped nails still count here, so the camera may pull back first and EnterZoomIn then
        // finds that nothing is left.
        SetState(fingerIndex < nails.Length - 1 ? STATE.ZOOM_OUT : STATE.FINISH_ALL);
    }

    /// <summary>Where the tool points: the touch plane's point under it, traced from the camera onto the nail.</summary>
    private void UpdateTargetData(bool skipRender)
    {
        if (touchZone == null || gameCamera == null) return;
        var p = touchZone.TransformPoint(drawPosition);
        var eye = gameCamera.Transform.Position;
        bool painterShown = painter != null && painter.GameObject.ActiveSelf;
        if (Physics.Raycast(eye, Vector3.Normalize(p - eye), out var hit, MAX_RAY_CAST_DISTANCE, 1 << wallLayer, QueryTriggerInteraction.Ignore))
        {
            targetPosition = hit.Point;
            targetNormal = hit.Normal;
            // The first hit becomes its own starting point, otherwise the stroke would run in from
            // the texture's corner.
            if (targetTexcoord == Vector2.Zero) targetTexcoord = hit.TextureCoord;
            if (!skipRender)
            {
                canvasRenderer?.Draw(targetTexcoord, hit.TextureCoord);
                HapticFeedback.Generate(UIFeedbackType.ImpactLight);
            }
            targetTexcoord = hit.TextureCoord;
            painter?.SetDraw(true);
        }
        else
        {
            painter?.SetDraw(false);
            // With no nail under the tool it floats on the touch plane, facing the camera.
            // targetTexcoord is left alone, so the next hit continues from the last one.
            targetPosition = p;
            targetNormal = eye - p;
        }
        if (painterShown) painter!.Transform.Position = targetPosition;
        if (nailCutter != null && cutterShown) nailCutter.Position = targetPosition;
        var skew = Quaternion.CreateFromAxisAngle(gameCamera.Transform.Right, (painterShown ? PEN_SKEW_ANGLE : CUTTER_SKEW_ANGLE) * MathUtil.Deg2Rad);
        // The right-hand rotation applies first: the tool is turned to the surface normal, then
        // tilted about the camera's right axis. TurnTools eases towards the result, while the
        // position above is set at once.
        nextPainterRotation = skew * MathUtil.LookRotation(targetNormal, Vector3.UnitY);
    }

    // Only the first touch (or the mouse) works the tools.
    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    /// <summary>The finger's point on the touch plane, in the plane's own space.</summary>
    private bool TouchPoint(PointerEventData e, out Vector3 local)
    {
        // Callers pass the touchPosition field as the out argument, so a miss zeroes it; they read
        // it only after a true result.
        local = default;
        if (touchZone == null || gameCamera == null) return false;
        var ray = gameCamera.ScreenPointToRay(e.Position);
        var normal = touchZone.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        // Distance along the ray to the plane: the eye's offset along the normal divided by how
        // fast the ray closes it. An offset of 10 with denom 0.5 gives t = 20. A near-zero denom
        // means a parallel ray, and a negative t a plane behind the camera.
        float t = Vector3.Dot(touchZone.Position - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        local = touchZone.InverseTransformPoint(ray.Origin + ray.Direction * t);
        return true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !TouchPoint(e, out touchPosition)) return;
        // Keeps the gap between finger and tool, so a press does not make the tool jump. With the
        // tool at x = 0 and a press at x = 2 the offset is -2, and dragging to x = 3 puts the tool
        // at x = 1.
        drawOffset = drawPosition - touchPosition;
        isDragging = true;
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging || !TouchPoint(e, out touchPosition)) return;
        drawPosition = touchPosition + drawOffset;
        // Paint is laid only while DRAWING; in other states the drag just moves the tool.
        UpdateTargetData(state != STATE.DRAWING);
        if (state == STATE.CUTTING_NAILS && currentNailParts != null && currentNailParts.CheckPass()) SetState(STATE.SWITCH_LAYER);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging) return;
        if (TouchPoint(e, out touchPosition)) drawPosition = touchPosition + drawOffset;
        isDragging = false;
        if (state == STATE.DRAWING)
        {
            // Counted per coat, as EnterSwitchLayer sets it back to zero. With a maximum of 1 the
            // first lift ends the coat.
            if (++countTouchUpCount >= MAX_BRUSH_UP_COUNT) SetState(STATE.SWITCH_LAYER);
        }
        else if (state == STATE.CUTTING_NAILS && currentNailParts != null && currentNailParts.CheckPass()) SetState(STATE.SWITCH_LAYER);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (IsFirstPointer(e)) isDragging = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        // With the flag down, drag and lift events are ignored, so a lift after this does not
        // finish the coat.
        if (IsFirstPointer(e)) isDragging = false;
    }
}
