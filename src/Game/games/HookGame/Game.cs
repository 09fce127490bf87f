using System.Numerics;
using BaseGame;
using Engine;
using Engine.Paths;
using Engine.Physics;
using Engine.Pointers;
using Korvel;

namespace HookGame;

/// <summary>
/// The hook rail: a bent tube with rings on it, turned about its centre by a finger circling it.
/// The rings slide down the tube; those that leave the far end into the cup count. Won when enough
/// have arrived, lost as soon as too few are left to get there.
/// </summary>
public sealed class Game : Game<Game, GameItem>
{
    public const float GAME_GRAVITY = -15f;

    /// <summary>Builders for the caps and the ring; a ring is built at a point with its colour.</summary>
    public Func<GameObject>? startCap, endCap;
    public Func<Color, Ring>? ringPrefab;
    public SegmentData[] segments = Array.Empty<SegmentData>();
    public Rail? rail;
    public Transform? railRoot, ringRoot;
    public float startAngle = 90f;
    /// <summary>The rail turns at most this far (radians) per second.</summary>
    public float rotationMaxSpeed = 10f;
    public GameObject? touchZone;
    public Vector2 centerPosition;
    public bool isDragging, isTouchInside;
    public float dragAngle, lastDragAngle, curRailAngle;
    public int ringEndCount, ringEndFailCount, ringCount;
    public int targetRingCount;
    public HUD? hud;
    public Vector3 saveGravity;

    /// <summary>The goal cup's opening (a "HitBox" box in the scene's x, y) and the floor's height.</summary>
    public Vector2 goalCentre, goalHalfSize = new(0.45f, 0.3f);
    public float floorY = -4f;

    /// <summary>The laid pieces in order, the path they make, its length and the middle of the drawing.</summary>
    public readonly List<RailSegment> pieces = new();
    public PiecewisePath path = new(Vector2.Zero, 90f);
    public float pathLength;
    public Vector2 drawingCentre;
    /// <summary>The rings on the tube: they slide down it and cannot pass through one another.</summary>
    public readonly PathBeads railRings = new() { Spacing = Ring.SPACING, Rub = Ring.RUB };
    private bool built;
    private readonly GravityOverride gravity = new();

    /// <summary>Lays the rail from <see cref="segments"/>, once, and puts the rings on it.</summary>
    public void BuildRail()
    {
        if (built || rail == null) return;
        built = true;
        railRoot = rail.Transform;
        ringCount = 0;
        pieces.Clear();
        path = new PiecewisePath(Vector2.Zero, startAngle);
        var cap = startCap?.Invoke();
        if (cap != null) Place(cap.Transform, path.End, CapTurn(startAngle));
        var pendingRings = new List<(float Distance, Color Colour)>();
        foreach (var data in segments)
        {
            var segment = data.prefab();
            float along = path.Length;
            Place(segment.Transform, path.End, startAngle);
            segment.start = path.End;
            segment.startHeading = startAngle;
            if (!autoAddGameObjects) AddObject(segment);
            if (segment is CurveRailSegment curve)
            {
                if (data.paramValue < -1e-4f) curve.FlipX();
                path.AddArc(curve.curveAngle, curve.curveRadius);
            }
            else
            {
                if (segment is StraightRailSegment straight) straight.SetLength(data.paramValue);
                path.AddStraight(segment.Length);
            }
            foreach (var ring in data.ringData) pendingRings.Add((along + Math.Clamp(ring.distance, 0f, segment.Length), ring.color));
            startAngle = path.EndHeading;
            pieces.Add(segment);
        }
        pathLength = path.Length;
        var end = endCap?.Invoke();
        if (end != null) Place(end.Transform, path.End, startAngle);
        drawingCentre = (path.JointsMin + path.JointsMax) / 2f;
        foreach (var child in railRoot.Children)
            child.LocalPosition -= new Vector3(drawingCentre, 0f);
        centerPosition = new Vector2(railRoot.LocalPosition.X, railRoot.LocalPosition.Y);
        if (ringRoot != null) ringRoot.LocalPosition = Vector3.Zero;
        foreach (var (distance, colour) in pendingRings) SpawnRing(distance, colour);
        if (targetRingCount == 0) targetRingCount = ringCount;
    }

    /// <summary>
    /// The start cap's z turn: the cap looks back against the first piece's heading, whatever that
    /// heading is (its art points along its up, so it is turned half a turn from the piece).
    /// </summary>
    public static float CapTurn(float heading) => heading + 180f;

    private void Place(Transform piece, Vector2 at, float turn)
    {
        piece.Parent = railRoot;
        piece.LocalPosition = new Vector3(at, 0f);
        piece.LocalEulerAngles = new Vector3(0f, 0f, turn);
    }

    /// <summary>Puts a ring on the rail <paramref name="distance"/> along the whole path.</summary>
    public void SpawnRing(float distance, Color color)
    {
        if (ringPrefab == null) return;
        var ring = ringPrefab(color);
        ring.Transform.Parent = ringRoot;
        ring.distance = distance;
        ring.bead = railRings.Add(distance);
        ring.SetColor(color);
        var (point, _) = PathAt(distance);
        var world = rail!.ToWorld(point - drawingCentre);
        ring.position = new Vector2(world.X, world.Y);
        ring.Transform.LocalPosition = world;
        if (!autoAddGameObjects) AddObject(ring);
        ringCount++;
    }

    /// <summary>The point and heading of the path <paramref name="distance"/> from the start cap, in the rail's uncentred frame.</summary>
    public (Vector2 Point, Vector2 Tangent) PathAt(float distance) => path.At(distance);

    public bool InGoal(Vector2 point) =>
        MathF.Abs(point.X - goalCentre.X) <= goalHalfSize.X && MathF.Abs(point.Y - goalCentre.Y) <= goalHalfSize.Y;

    public override void BeginGame(bool isRefresh)
    {
        // Every item is registered once, by the base's sweep of the scene.
        autoAddGameObjects = true;
        BuildRail();
        base.BeginGame(isRefresh);
        isDragging = isTouchInside = false;
        ringEndCount = ringEndFailCount = 0;
        curRailAngle = 0f;
        saveGravity = Engine.Physics.Physics.Gravity;
        gravity.Set(new Vector3(saveGravity.X, GAME_GRAVITY, saveGravity.Z));
        hud = null;
        MiniGameHud.Request<HUD>(HookLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.SetScoreText(ringEndCount, targetRingCount);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravity.Restore();
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    // A level unloaded without its end (the game closing) must not leave the next one's gravity changed.
    protected override void OnDestroyed()
    {
        gravity.Restore();
        base.OnDestroyed();
    }

    private float AngleOf(Vector3 hit) => MathF.Atan2(hit.Y - centerPosition.Y, hit.X - centerPosition.X);

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.CurrentHit is not { IsUi: false } hit) return;
        isDragging = isTouchInside = true;
        dragAngle = lastDragAngle = AngleOf(hit.WorldPoint);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging) return;
        if (e.CurrentHit is { IsUi: false } hit && hit.Target == touchZone) dragAngle = AngleOf(hit.WorldPoint);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        isTouchInside = true;
        if (isDragging && e.CurrentHit is { IsUi: false } hit) dragAngle = lastDragAngle = AngleOf(hit.WorldPoint);
    }

    public void OnPointerExit(PointerEventData e) => isTouchInside = false;

    public void OnEndDrag(PointerEventData e) => isDragging = isTouchInside = false;

    public override void FixedUpdateGame(float dt)
    {
        if (isDragging && isTouchInside && rail != null)
        {
            // The change is wrapped to (-pi, pi], so crossing the back of the circle is a small step, not a turn the other way round.
            float target = curRailAngle + WrapAngle(dragAngle - lastDragAngle);
            lastDragAngle = dragAngle;
            curRailAngle = MoveTowardsAngle(curRailAngle, target, rotationMaxSpeed * dt);
            rail.SetRotation(curRailAngle);
        }
        if (rail != null)
        {
            // The rings feel the level's gravity in the rail's own frame: turned back by the rail's turn.
            var (sin, cos) = MathF.SinCos(-rail.angle);
            railRings.Step(path, new Vector2(-sin * GAME_GRAVITY, cos * GAME_GRAVITY), dt);
        }
        base.FixedUpdateGame(dt);
    }

    /// <summary>An angle brought into (-pi, pi].</summary>
    public static float WrapAngle(float a) => KinematicTurn.WrapAngle(a);

    public static float MoveTowardsAngle(float from, float to, float maxStep)
    {
        float delta = WrapAngle(to - from);
        return from + Math.Clamp(delta, -maxStep, maxStep);
    }

    public void EndRing(bool valid)
    {
        if (valid)
        {
            ringEndCount++;
            GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
            if (hud != null && ringEndCount <= targetRingCount) hud.SetScoreText(ringEndCount, targetRingCount);
            if (ringEndCount >= targetRingCount) SetWin();
        }
        else
        {
            ringEndFailCount++;
            if (ringCount - ringEndFailCount < targetRingCount) SetLose();
        }
    }
}
