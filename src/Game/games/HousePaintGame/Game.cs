using System.Numerics;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace HousePaintGame;

/// <summary>
/// A little house whose four walls are grids of tiles. The painter stands on a tile of the wall that
/// faces the camera; each swipe slides it that way until a decoration or the wall's edge stops it,
/// painting every tile it passes. A wall with every plain tile painted turns the house to the next;
/// after the fourth the house spins while the camera pulls back, and the level is won. No HUD and
/// no way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public enum FACE { FRONT = 0, RIGHT = 1, BACK = 2, LEFT = 3, COUNT = 4 }
    public enum STATE { PREPARING = 0, ENTER_FACE = 1, SWITCH_FACE = 2, CHECK_GESTURE = 3, RUNNING = 4, RESULT = 5 }
    public enum GESTURE { LEFT = 0, RIGHT = 1, UP = 2, DOWN = 3 }

    public const float WAIT_TIMER = 1.0f, CAMERA_ZOOM_TIMER = 3.0f, ROTATE_TIMER = 0.5f, ROTATE_END_TIMER = 0.5f;
    public const float MAX_GESTURE_DISTANCE = 0.5f;
    /// <summary>Tilt of the camera at the end, about the world's right axis.</summary>
    public const float CAMERA_END_PITCH = 15.5f;

    public Camera? gameCamera;
    public CharacterItem? character;
    public Material? wallMaterial;
    public Color wallColor = Color.Green;
    public int Width = 4, Height = 4;
    public Transform[] WallParent = new Transform[(int)FACE.COUNT];
    public Vector3 cameraOffset = new(0, 10, -10);

    private STATE state = STATE.PREPARING;
    private WallItem[] items = Array.Empty<WallItem>();
    private int tilesCount, maxTiles;
    private int currentFaceID = -1;
    private int characterPostionIndex = -1, lastCharacterIndex;
    private GESTURE currentMovement = GESTURE.DOWN;
    private int overItemCount;
    private float ticker, cameraTicker, waitTicker;
    private Quaternion startQuaternion, nextQuaternion;
    private int rotateAroundCount;
    private Vector3 startCamPosition, nextCamPosition;
    private Quaternion startCamRotation, nextCamRotation;
    private Vector3 lastPosition;
    private bool isTouchDown;

    public STATE CurrentState => state;
    public int CurrentFaceID => currentFaceID;
    public IReadOnlyList<WallItem> WallTiles => items;
    public int TilesCount => tilesCount;
    public int MaxTiles => maxTiles;
    public int CharacterIndex => characterPostionIndex;
    public int RotateAroundCount => rotateAroundCount;
    /// <summary>The house rotation when the final spin began.</summary>
    public Quaternion SpinStart { get; private set; }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        if (character != null)
        {
            // The painter may already be registered with the scene's items; twice would run it twice a frame.
            if (!gameItems.Contains(character)) AddObject(character);
            character.SetColor(wallColor);
        }
        if (wallMaterial != null) wallMaterial = new Material(wallMaterial) { Color = wallColor };
        state = STATE.PREPARING;
        waitTicker = 0f;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        switch (state)
        {
            case STATE.PREPARING:
                waitTicker += dt;
                if (waitTicker >= WAIT_TIMER) SetState(STATE.SWITCH_FACE);
                break;
            case STATE.SWITCH_FACE:
                ticker += dt;
                bool turned = ticker >= ROTATE_TIMER;
                if (turned) ticker = ROTATE_TIMER;
                Transform.Rotation = Quaternion.Lerp(startQuaternion, nextQuaternion, ticker * 2f);
                if (turned) SetState(STATE.ENTER_FACE);
                break;
            case STATE.RUNNING:
                if (character == null || character.IsRunning) break;
                PaintTile(characterPostionIndex);
                CheckWallDone();
                break;
            case STATE.RESULT:
                UpdateResult(dt);
                break;
        }
    }

    public void SetState(STATE next)
    {
        state = next;
        switch (next)
        {
            case STATE.SWITCH_FACE:
                ticker = 0f;
                startQuaternion = Transform.Rotation;
                currentFaceID++;
                if (currentFaceID > (int)FACE.LEFT) { SetState(STATE.RESULT); break; }
                if (currentFaceID == 0) { nextQuaternion = startQuaternion; SetState(STATE.ENTER_FACE); break; }
                nextQuaternion = TurnedBy(startQuaternion, 90f);
                break;
            case STATE.ENTER_FACE:
                EnterFace();
                break;
            case STATE.RUNNING:
                overItemCount = 0;
                character?.MoveTo(items[characterPostionIndex].Transform.Position);
                break;
            case STATE.RESULT:
                ticker = cameraTicker = 0f;
                rotateAroundCount = 0;
                startQuaternion = SpinStart = Transform.Rotation;
                nextQuaternion = TurnedBy(startQuaternion, 90f);
                if (gameCamera != null)
                {
                    var cam = gameCamera.Transform;
                    startCamPosition = cam.Position;
                    nextCamPosition = startCamPosition + cameraOffset;
                    startCamRotation = cam.Rotation;
                    nextCamRotation = startCamRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CAMERA_END_PITCH * MathUtil.Deg2Rad);
                }
                break;
        }
    }

    private static Quaternion TurnedBy(Quaternion from, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad) * from;

    private void EnterFace()
    {
        var parent = WallParent[currentFaceID];
        items = parent != null ? parent.GameObject.GetComponentsInChildren<WallItem>() : Array.Empty<WallItem>();
        tilesCount = maxTiles = 0;
        if (character != null) character.Transform.Rotation = parent?.Rotation ?? Quaternion.Identity;
        bool spawned = false;
        for (int i = 0; i < items.Length; i++)
        {
            var tile = items[i];
            if (!tile.IsPlain) continue;
            maxTiles++;
            // A start mark on a decoration is not a place to stand: the painter would stand on a tile
            // outside the count and the wall would finish with a plain tile left bare.
            if (!tile.IsStartPoint) continue;
            SpawnOn(i);
            spawned = true;
        }
        if (maxTiles == 0) { SetState(STATE.SWITCH_FACE); return; }
        // No usable start mark: the painter starts on the wall's first plain tile.
        if (!spawned)
            for (int i = 0; i < items.Length; i++)
                if (items[i].IsPlain) { SpawnOn(i); break; }
        state = STATE.CHECK_GESTURE;
        // A wall painted in full by its start tile alone is done at once, not left waiting for a swipe
        // that can never move the painter.
        CheckWallDone();
    }

    private void SpawnOn(int index)
    {
        characterPostionIndex = lastCharacterIndex = index;
        character?.SpawnAt(items[index].Transform.Position);
        PaintTile(index);
    }

    private void PaintTile(int index)
    {
        if (index < 0 || index >= items.Length) return;
        var tile = items[index];
        if (!tile.IsPlain || tile.IsActive || wallMaterial == null) return;
        tile.SetMaterial(wallMaterial);
        tilesCount++;
    }

    private void CheckWallDone()
    {
        if (tilesCount < maxTiles) { state = STATE.CHECK_GESTURE; return; }
        character?.Finish();
        GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
        HapticFeedback.Generate(UIFeedbackType.Success);
        SetState(STATE.SWITCH_FACE);
    }

    /// <summary>Called by the painter each time its run crosses into the next tile.</summary>
    public void OnActiveTiles()
    {
        overItemCount++;
        int index = Step(lastCharacterIndex, currentMovement, overItemCount);
        if (index >= 0) PaintTile(index);
    }

    /// <summary>The tile <paramref name="steps"/> tiles from a tile in a direction, or -1 off the wall.</summary>
    public int Step(int from, GESTURE gesture, int steps = 1)
    {
        int column = from / Height, row = from % Height;
        switch (gesture)
        {
            case GESTURE.LEFT: column -= steps; break;
            case GESTURE.RIGHT: column += steps; break;
            case GESTURE.UP: row += steps; break;
            default: row -= steps; break;
        }
        if (column < 0 || column >= Width || row < 0 || row >= Height) return -1;
        int index = column * Height + row;
        return index < items.Length ? index : -1;
    }

    public void UpdateGesture(GESTURE gesture)
    {
        int p = characterPostionIndex, end = p;
        while (true)
        {
            int next = Step(end, gesture);
            if (next < 0 || !items[next].IsPlain) break;
            end = next;
        }
        if (end == p) return;
        currentMovement = gesture;
        lastCharacterIndex = p;
        characterPostionIndex = end;
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        SetState(STATE.RUNNING);
    }

    private void UpdateResult(float dt)
    {
        if (ticker < ROTATE_END_TIMER && rotateAroundCount <= 5)
        {
            ticker = MathF.Min(ticker + dt, ROTATE_END_TIMER);
            Transform.Rotation = Quaternion.Lerp(startQuaternion, nextQuaternion, ticker * 2f);
            if (ticker >= ROTATE_END_TIMER)
            {
                ticker = 0f;
                int c = rotateAroundCount++;
                if (c >= 5) { UpdateCamera(dt); SetWin(); return; }
                startQuaternion = Transform.Rotation;
                nextQuaternion = TurnedBy(startQuaternion, c == 4 ? 45f : 90f);
            }
        }
        UpdateCamera(dt);
    }

    private void UpdateCamera(float dt)
    {
        if (gameCamera == null || cameraTicker >= CAMERA_ZOOM_TIMER) return;
        cameraTicker = MathF.Min(cameraTicker + dt, CAMERA_ZOOM_TIMER);
        float f = cameraTicker / CAMERA_ZOOM_TIMER, e = Easing.Evaluate(Ease.InOutSine, f);
        var cam = gameCamera.Transform;
        cam.Rotation = Quaternion.Lerp(startCamRotation, nextCamRotation, f);
        cam.Position = Vector3.Lerp(startCamPosition, nextCamPosition, e);
    }

    // Only the first touch (or the mouse) swipes.
    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDownOrEnter(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        if ((e.CurrentHit ?? e.PressHit) is not { } hit) return;
        isTouchDown = true;
        lastPosition = hit.WorldPoint;
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isTouchDown || state != STATE.CHECK_GESTURE) return;
        if (e.CurrentHit is not { } hit) return;
        var d = hit.WorldPoint - lastPosition;
        if (d.Length() < MAX_GESTURE_DISTANCE) return;
        var gesture = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? (d.X > 0 ? GESTURE.RIGHT : GESTURE.LEFT)
            : (d.Y > 0 ? GESTURE.UP : GESTURE.DOWN);
        UpdateGesture(gesture);
    }

    public void OnPointerUpOrExit(PointerEventData e)
    {
        if (IsFirstPointer(e)) isTouchDown = false;
    }
}
