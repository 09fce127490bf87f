/*
 * Runs one level of a copy-the-picture drawing game, turning pointer events into strokes or fills
 * on a canvas. BeginGame resets the state, aims the pen and asks for the HUD, which reports brush,
 * colour and check presses back through listeners. Pointer handlers move drawPosition,
 * UpdateTargetData turns that into a point on the canvas, and UpdateGame runs the hold and
 * countdown timers that decide when ink starts and when OnCheckClicked judges the result. The
 * canvas, camera, touch zone and pen are optional, and steps that need a missing one are skipped.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace InkGame;

/// <summary>
/// Copy the little picture onto the canvas. The pen rests on the canvas and follows the finger at the
/// distance it had when the finger went down, so the line stays in sight; ink flows once the finger
/// has been held for a second. Lifting the finger starts a three-second countdown (or the check button
/// ends it at once); then the drawing is compared with the picture and the level is won or lost.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float MAX_RAY_CAST_DISTANCE = 50.0f;
    /// <summary>
    /// Measured in texture coordinates, so 0.1 is a tenth of the texture's width or height,
    /// whatever the canvas's size in the world.
    /// </summary>
    public const float FILL_TEXCOORD_LIMIT = 0.1f;
    public const float PEN_SKEW_ANGLE = 45.0f;
    public const float PEN_ROTATE_RATE = 10.0f;
    public const float DRAW_WAIT_TIMER = 1.0f;
    public const float AUTO_CHECK_TIME = 3.0f;

    public DrawCanvas? drawCanvas;
    public Color[] drawColors = Array.Empty<Color>();
    public float[] drawPenSizes = Array.Empty<float>();
    /// <summary>
    /// colorId indexes drawColors and brushId indexes drawPenSizes; both are read by BeginGame, so
    /// a level's choice must be in place before it runs.
    /// </summary>
    public int colorId, brushId;
    public DrawMode drawMode;
    public Transform? touchZone;
    public Camera? gameCamera;
    public Transform? pen;

    private HUD? hud;
    /// <summary>
    /// These three are in touchZone's local space, while targetPosition and targetNormal below are
    /// in world space. UpdateTargetData is the step from one to the other.
    /// </summary>
    private Vector3 touchPosition, drawPosition, drawOffset;
    /// <summary>
    /// The normal starts as a unit vector, so PenRotation has a direction to look along even before
    /// a ray has hit the canvas.
    /// </summary>
    private Vector3 targetPosition, targetNormal = -Vector3.UnitZ;
    private Vector2 targetTexcoord, lastTargetTexcoord;
    /// <summary>
    /// isDrawing is set only during a drag and cleared with it. hasClicked stays true after the
    /// finger lifts, which is what lets the countdown run, until the next BeginGame.
    /// </summary>
    private bool isDragging, isDrawing, hasClicked;
    private float drawTimer, checkTimer;
    private int floorLayer;

    public HUD? GetHUD => hud;
    public bool IsDragging => isDragging;
    public bool IsDrawing => isDrawing;
    public bool HasClicked => hasClicked;
    public float DrawTimer => drawTimer;
    public float CheckTimer => checkTimer;
    public Vector3 TargetPosition => targetPosition;
    public Vector2 TargetTexcoord => targetTexcoord;
    public Vector3 DrawPosition => drawPosition;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hasClicked = false;
        isDragging = false;
        isDrawing = false;
        // Needed before UpdateTargetData below, which builds its ray mask from this layer.
        floorLayer = Layers.NameToLayer("Floor");
        hud = null;
        MiniGameHud.Request<HUD>(InkLevels.HudPath, isRefresh, OnHUDLoaded);

        // Applied here directly as well as through the HUD, because the canvas needs its colour
        // and pen size even when no HUD arrives or the HUD already shows this choice and reports
        // no change.
        ApplyColor();
        ApplyBrush();
        drawPosition = Vector3.Zero;
        // Comes before the pen's rotation and lastTargetTexcoord are set, since both are taken
        // from the target it finds.
        UpdateTargetData();
        if (pen != null) pen.Rotation = PenRotation();
        drawTimer = 0f;
        checkTimer = 0f;
        lastTargetTexcoord = targetTexcoord;
        drawCanvas?.BeginDraw();
    }

    public void OnHUDLoaded(HUD? view)
    {
        if (view == null) return;
        hud = view;
        // The listener lists keep duplicates, so removing first leaves a single entry when the
        // same view is handed over again. Otherwise one press would be reported twice.
        hud.RemoveBrushChangedListener(OnBrushChanged);
        hud.RemoveColorChangedListener(OnColorChanged);
        hud.RemoveCheckClickedListener(OnCheckClicked);
        hud.AddBrushChangedListener(OnBrushChanged);
        hud.AddColorChangedListener(OnColorChanged);
        hud.AddCheckClickedListener(OnCheckClicked);
        hud.HideCheckSlider();
        // Only the brushes this level hands out are offered.
        for (int i = 0; i < hud.brushButtons.Length; i++) hud.brushButtons[i].GameObject.SetActive(i < drawPenSizes.Length);
        // Called after the listeners are attached, so a changed selection comes back through
        // OnBrushChanged and the canvas follows the HUD.
        hud.OnBrushClicked(brushId);
        hud.SetupColors(drawColors, colorId);
        if (hud.previewImage != null) hud.previewImage.Texture = drawCanvas?.previewImage;
    }

    /// <summary>Takes the HUD down at the end (not before a replay), and only while it is the top of its layer.</summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        // The handlers come off before a replay too; OnHUDLoaded attaches them again when the view
        // is handed over.
        if (hud != null)
        {
            hud.RemoveBrushChangedListener(OnBrushChanged);
            hud.RemoveColorChangedListener(OnColorChanged);
            hud.RemoveCheckClickedListener(OnCheckClicked);
        }
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    private void OnBrushChanged(int index)
    {
        brushId = index;
        ApplyBrush();
    }

    private void OnColorChanged(int index)
    {
        colorId = index;
        ApplyColor();
    }

    private void ApplyColor()
    {
        // An index outside the array leaves the canvas with the colour it had.
        if (colorId >= 0 && colorId < drawColors.Length) drawCanvas?.SetColor(drawColors[colorId]);
    }

    /// <summary>Brushes 0 and 1 are pens; every other brush is a fill bucket.</summary>
    public static DrawMode ModeOf(int brush) => brush is 0 or 1 ? DrawMode.DRAW : DrawMode.FILL;

    private void ApplyBrush()
    {
        // The mode follows the brush number even when no pen size exists for it; only the size is
        // then left as it was.
        drawMode = ModeOf(brushId);
        if (brushId >= 0 && brushId < drawPenSizes.Length) drawCanvas?.SetPenSize(drawPenSizes[brushId]);
    }

    private Quaternion PenRotation()
    {
        var right = gameCamera != null ? gameCamera.Transform.Right : Vector3.UnitX;
        // The right-hand rotation acts first: the pen is turned to the surface normal, then tilted
        // 45 degrees about the camera's right axis.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(right), PEN_SKEW_ANGLE * MathUtil.Deg2Rad)
            * MathUtil.LookRotation(targetNormal, Vector3.UnitY);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        // Covers a share of the remaining turn each frame: a dt of 0.02 gives 0.2, and a dt of 0.1
        // or more reaches the target at once. The clamp stops a long frame from overshooting.
        if (pen != null) pen.Rotation = Quaternion.Normalize(Quaternion.Slerp(pen.Rotation, PenRotation(), Math.Clamp(dt * PEN_ROTATE_RATE, 0f, 1f)));

        if (isDragging)
        {
            // Each new hold restarts the countdown from zero, so the three seconds must pass
            // without a touch.
            checkTimer = 0f;
            hud?.HideCheckSlider();
            if (!isDrawing)
            {
                drawTimer += dt;
                if (drawTimer >= DRAW_WAIT_TIMER)
                {
                    isDrawing = true;
                    // Both ends are the same point because the stroke starts here, without a
                    // previous position to join to.
                    if (drawMode == DrawMode.FILL) drawCanvas?.StartFill(targetTexcoord, targetTexcoord);
                    else drawCanvas?.Draw(targetTexcoord, targetTexcoord);
                    // Starts the next segment here, so movement during the hold, or the end of an
                    // earlier stroke, isn't joined to the new line.
                    lastTargetTexcoord = targetTexcoord;
                    hud?.DisableHoldTimer();
                    HapticFeedback.Generate(UIFeedbackType.ImpactLight);
                }
                else
                {
                    if (gameCamera != null)
                    {
                        var screen = gameCamera.WorldToScreenPoint(targetPosition);
                        hud?.SetHoldTimerPosition(new Vector2(screen.X, screen.Y));
                    }
                    hud?.SetHoldTimerProgress(drawTimer / DRAW_WAIT_TIMER);
                }
            }
        }
        else if (hasClicked)
        {
            // Reached only after a first touch, so an untouched level doesn't judge itself. A
            // touch too short to release ink counts as well.
            checkTimer += dt;
            if (checkTimer >= AUTO_CHECK_TIME) OnCheckClicked();
            else
            {
                hud?.ShowCheckSlider();
                hud?.SetCheckSliderProgress(checkTimer / AUTO_CHECK_TIME);
            }
        }
    }

    /// <summary>Casts from the camera through the pen's point on the touch plane onto the canvas; a miss keeps the last target.</summary>
    private void UpdateTargetData()
    {
        if (gameCamera == null || touchZone == null) return;
        var origin = gameCamera.Transform.Position;
        var towards = touchZone.TransformPoint(drawPosition) - origin;
        // A direction shorter than a millionth of a unit can't be normalized reliably, so the last
        // target is kept.
        if (towards.LengthSquared() < 1e-12f) return;
        if (!Physics.Raycast(origin, Vector3.Normalize(towards), out var hit, MAX_RAY_CAST_DISTANCE, 1 << floorLayer)) return;
        targetPosition = hit.Point;
        targetNormal = hit.Normal;
        targetTexcoord = hit.TextureCoord;
        if (pen != null) pen.Position = targetPosition;
    }

    /// <summary>The countdown ran out or the check button was pressed: the drawing is judged.</summary>
    public void OnCheckClicked()
    {
        // The button and the countdown both lead here, so a level that has already ended ignores
        // the later call.
        if (HasEnd()) return;
        hud?.HideCheckSlider();
        if (drawCanvas != null && drawCanvas.CheckPass()) SetWin();
        else SetLose();
    }

    // Only the first touch (or the mouse) draws.
    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    private Vector3 ToTouchZone(Vector3 world) => touchZone != null ? touchZone.InverseTransformPoint(world) : world;

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        isDrawing = false;
        drawTimer = 0f;
        isDragging = true;
        hasClicked = true;
        hud?.EnableHoldTimer();
        hud?.SetHoldTimerProgress(0f);
        if ((e.PressHit ?? e.CurrentHit) is { } hit) touchPosition = ToTouchZone(hit.WorldPoint);
        // Keeps the pen where it is when the finger lands. With the pen at x 1.0 and the finger at
        // 0.4 the offset is 0.6, so a finger moved to 0.7 puts the pen at 1.3.
        drawOffset = drawPosition - touchPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging) return;
        // The pen follows the finger during the hold as well, so the player can aim before ink
        // flows.
        MoveWith(e);
        if (!isDrawing) return;
        if (drawMode == DrawMode.DRAW) drawCanvas?.Draw(lastTargetTexcoord, targetTexcoord);
        else
        {
            // The bucket pours again only after a real move, not at every wobble of the finger.
            if (Vector2.Distance(lastTargetTexcoord, targetTexcoord) <= FILL_TEXCOORD_LIMIT) return;
            // A skipped small move leaves lastTargetTexcoord alone, so moves add up: two steps of
            // 0.06 in one direction make 0.12 and pour again.
            drawCanvas?.StartFill(lastTargetTexcoord, targetTexcoord);
        }
        lastTargetTexcoord = targetTexcoord;
    }

    private void MoveWith(PointerEventData e)
    {
        // With the finger off any surface, the last touch position stands and the pen stays put.
        if (e.CurrentHit is { } hit) touchPosition = ToTouchZone(hit.WorldPoint);
        drawPosition = touchPosition + drawOffset;
        UpdateTargetData();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging) return;
        MoveWith(e);
        StopDrawing(lastSegment: true);
    }

    /// <summary>
    /// Leaving the touch area ends the stroke at the last drawn point, without moving the pen or
    /// adding a closing segment.
    /// </summary>
    public void OnPointerExit(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging) return;
        StopDrawing(lastSegment: false);
    }

    private void StopDrawing(bool lastSegment)
    {
        // Cleared first for either ending, so a pointer-up that follows an exit is ignored by
        // OnPointerUp's check.
        isDragging = false;
        if (isDrawing)
        {
            if (drawMode == DrawMode.FILL) drawCanvas?.StopFill();
            else if (lastSegment) drawCanvas?.Draw(lastTargetTexcoord, targetTexcoord);
        }
        isDrawing = false;
        drawTimer = 0f;
        hud?.DisableHoldTimer();
    }
}
