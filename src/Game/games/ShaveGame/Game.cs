using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace ShaveGame;

/// <summary>
/// Shave the hairy skin clean, one view at a time. For each step the camera glides to a prepared view;
/// the step is done once every hair pixel of its groups is thinned below <see cref="CLEAN_ALPHA_LIMIT"/>.
/// Each razor stamp lands twice: on the hair's mask canvas, which hides shaved hair on screen, and on
/// a byte copy of the hair's density, which alone decides completion (the canvas is never read back).
/// After the last step the camera pulls back, the hair is gone, sparkles play and the level is won.
/// No way to lose and no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float MAX_RAY_CAST_DISTANCE = 50.0f;
    public const byte CLEAN_ALPHA_LIMIT = 96;
    public const float CAMERA_MOVING_TIME = 0.5f;
    /// <summary>The hair material's slot holding the density and group texture (the shown strands are its main texture).</summary>
    public const string HairTextureProperty = "_HairTex";

    public Shaver? shaver;
    public Transform? finalCameraTransform;
    public ShaveStep[] shaveSteps = Array.Empty<ShaveStep>();
    public float maxBrushUVDistance = 0.01f;
    public float penSize = 0.1f;
    public GameObject? hairObject;
    public ParticleSystem? sparklePS;
    public int hairGroupValueGap;
    public Texture2D? brushTexture;
    public Camera? gameCamera;
    /// <summary>Orthographic; its size sets the canvas's extent and its clear flags whether the canvas is wiped.</summary>
    public Camera? canvasCamera;
    /// <summary>What the canvas camera draws into: the mask the hair's material shows the hair through.</summary>
    public PaintCanvas? canvasTarget;
    public GameObject? brushObject;
    /// <summary>Rir, who cheers when he is smooth again.</summary>
    public BaseGame.RirFigure? rir;

    private int numShaveSteps, currentShaveStep, nextShaveStep;
    private bool isMovingCamera;
    private float cameraMovingTimer;
    private int hairTextureWidth, hairTextureHeight;
    private byte[] hairMap = Array.Empty<byte>();
    private byte[] hairIndexMap = Array.Empty<byte>();
    private int[] numGroupDirtyPixels = Array.Empty<int>();
    private int brushTextureWidth, brushTextureHeight;
    private byte[] brushMap = Array.Empty<byte>();
    private float canvasSize;
    private Material? brushMaterial;
    private Mesh? brushMesh;
    private int brushLayer;
    private float brushAlpha;
    private bool isDragging;
    private int floorLayer;
    private GameObject? currentHairPatch;
    private Vector2 lastHairPatchTexcoord;
    private Vector3 startCameraPosition;
    private Quaternion startCameraRotation = Quaternion.Identity;
    private bool hasStarted;
    private bool prepared;

    public int NumShaveSteps => numShaveSteps;
    public int CurrentShaveStep => currentShaveStep;
    public int NextShaveStep => nextShaveStep;
    public bool IsMovingCamera => isMovingCamera;
    public bool HasStarted => hasStarted;
    public GameObject? CurrentHairPatch => currentHairPatch;
    public Vector2 LastHairPatchTexcoord => lastHairPatchTexcoord;
    public IReadOnlyList<int> NumGroupDirtyPixels => numGroupDirtyPixels;
    public IReadOnlyList<byte> HairMap => hairMap;
    public int HairTextureWidth => hairTextureWidth;
    public int HairTextureHeight => hairTextureHeight;
    public float BrushAlpha => brushAlpha;
    public float CanvasSize => canvasSize;

    /// <summary>Reads the hair, the footprint and the stamp once the scene has set them (on first begin).</summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        canvasSize = 2f * (canvasCamera?.OrthographicSize ?? 0.5f);
        var brushRenderer = brushObject?.GetComponent<MeshRenderer>();
        brushMesh = brushRenderer?.Mesh;
        brushMaterial = brushRenderer?.Material;
        brushLayer = brushObject?.Layer ?? 0;
        brushAlpha = brushMaterial?.Color.A ?? 1f;

        var hair = HairTexture() ?? throw new InvalidOperationException("The shave level's hair has no hair texture.");
        ReadHair(hair);
        var footprint = brushTexture ?? throw new InvalidOperationException("The shave level has no razor footprint.");
        brushTextureWidth = footprint.Width;
        brushTextureHeight = footprint.Height;
        brushMap = new byte[brushTextureWidth * brushTextureHeight];
        for (int i = 0; i < brushMap.Length; i++) brushMap[i] = footprint.Pixels[i].R;
    }

    private Texture2D? HairTexture()
    {
        var renderer = hairObject?.GetComponentInChildren<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        return material?.GetTexture(HairTextureProperty) ?? material?.MainTexture;
    }

    /// <summary>Number of hair groups for a group gap: (gap / 2 + 255) / gap + 1, or 1 without a gap.</summary>
    public static int GroupCount(int gap) => gap <= 0 ? 1 : (gap / 2 + 255) / gap + 1;

    /// <summary>The group of a hair pixel: (green + gap / 2) / gap; group 0 without a gap or without hair.</summary>
    public static int GroupOf(byte density, byte green, int gap) => gap <= 0 || density == 0 ? 0 : (green + gap / 2) / gap;

    private void ReadHair(Texture2D hair)
    {
        hairTextureWidth = hair.Width;
        hairTextureHeight = hair.Height;
        int n = hairTextureWidth * hairTextureHeight;
        numGroupDirtyPixels = new int[GroupCount(hairGroupValueGap)];
        hairMap = new byte[n];
        hairIndexMap = new byte[n];
        var pixels = hair.Pixels;
        for (int i = 0; i < n; i++)
        {
            byte red = pixels[i].R;
            hairMap[i] = red;
            if (red > 0)
            {
                int group = GroupOf(red, pixels[i].G, hairGroupValueGap);
                hairIndexMap[i] = (byte)group;
                if (red >= CLEAN_ALPHA_LIMIT) numGroupDirtyPixels[group]++;
            }
            else hairIndexMap[i] = 0;
        }
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        Prepare();
        isDragging = false;
        currentHairPatch = null;
        floorLayer = Layers.NameToLayer("Floor");
        hasStarted = false;
        numShaveSteps = shaveSteps.Length;
        currentShaveStep = -1;
        nextShaveStep = 0;
        if (gameCamera != null)
        {
            startCameraPosition = gameCamera.Transform.Position;
            startCameraRotation = gameCamera.Transform.Rotation;
        }
        isMovingCamera = true;
        cameraMovingTimer = 0f;
        ClearCanvasIfClearing();
    }

    /// <summary>The canvas camera clears to its colour again, so the next shave starts from full hair.</summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        if (canvasCamera != null) canvasCamera.ClearFlags = CameraClearFlags.SolidColor;
        ClearCanvasIfClearing();
    }

    // A clearing canvas camera wipes its target; until the first touch nothing is drawn into it, so
    // one wipe stands for every frame's.
    private void ClearCanvasIfClearing()
    {
        if (canvasCamera == null || canvasTarget == null || canvasCamera.ClearFlags == CameraClearFlags.Nothing) return;
        canvasTarget.Clear(canvasCamera.BackgroundColor);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (isMovingCamera)
        {
            cameraMovingTimer += dt;
            if (cameraMovingTimer >= CAMERA_MOVING_TIME)
            {
                cameraMovingTimer = 0f;
                isMovingCamera = false;
                currentShaveStep = nextShaveStep;
                if (currentShaveStep < numShaveSteps)
                    ApplyCameraTransform(shaveSteps[currentShaveStep].cameraTransform);
                else
                {
                    ApplyCameraTransform(finalCameraTransform);
                    hairObject?.SetActive(false);
                    sparklePS?.Play();
                    rir?.SetTrigger(BaseGame.RirFigure.Win);
                    SetWin();
                }
            }
            else
            {
                var (fromPosition, fromRotation) = currentShaveStep < 0
                    ? (startCameraPosition, startCameraRotation)
                    : PoseOf(shaveSteps[currentShaveStep].cameraTransform);
                var (toPosition, toRotation) = nextShaveStep < numShaveSteps
                    ? PoseOf(shaveSteps[nextShaveStep].cameraTransform)
                    : PoseOf(finalCameraTransform);
                float k = Math.Clamp(cameraMovingTimer * 2f, 0f, 1f);
                ApplyCameraTransform(Vector3.Lerp(fromPosition, toPosition, k), Quaternion.Normalize(Quaternion.Slerp(fromRotation, toRotation, k)));
            }
        }
        else if (IsFinishedShaveStep(currentShaveStep))
        {
            nextShaveStep = currentShaveStep + 1;
            while (nextShaveStep < numShaveSteps && IsFinishedShaveStep(nextShaveStep)) nextShaveStep++;
            isMovingCamera = true;
            cameraMovingTimer = 0f;
            shaver?.SetActive(false);
        }
    }

    private (Vector3, Quaternion) PoseOf(Transform? t) =>
        t != null ? (t.Position, t.Rotation) : (startCameraPosition, startCameraRotation);

    /// <summary>Whether every group the step lists is clean (a step listing none is clean at once).</summary>
    public bool IsFinishedShaveStep(int step)
    {
        if (step < 0 || step >= shaveSteps.Length) return true;
        foreach (int group in shaveSteps[step].completeGroupIds)
            if (group >= 0 && group < numGroupDirtyPixels.Length && numGroupDirtyPixels[group] > 0) return false;
        return true;
    }

    /// <summary>
    /// The texture rectangle holding every still-dirty pixel of the groups; false when they are all clean.
    /// For a player's helper (and the bot) to see where hair is left.
    /// </summary>
    public bool DirtyArea(IReadOnlyCollection<int> groups, out Vector2 min, out Vector2 max)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int j = 0; j < hairTextureHeight; j++)
            for (int i = 0; i < hairTextureWidth; i++)
            {
                int p = i + j * hairTextureWidth;
                if (hairMap[p] < CLEAN_ALPHA_LIMIT || !groups.Contains(hairIndexMap[p])) continue;
                x0 = Math.Min(x0, i); x1 = Math.Max(x1, i);
                y0 = Math.Min(y0, j); y1 = Math.Max(y1, j);
            }
        min = new Vector2(x0 / (float)hairTextureWidth, y0 / (float)hairTextureHeight);
        max = new Vector2((x1 + 1) / (float)hairTextureWidth, (y1 + 1) / (float)hairTextureHeight);
        return x1 >= 0;
    }

    public void ApplyCameraTransform(Transform? t)
    {
        if (t != null) ApplyCameraTransform(t.Position, t.Rotation);
    }

    public void ApplyCameraTransform(Vector3 position, Quaternion rotation)
    {
        if (gameCamera == null) return;
        gameCamera.Transform.Position = position;
        gameCamera.Transform.Rotation = rotation;
    }

    // Only the first touch (or the mouse) shaves.
    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        if (!hasStarted)
        {
            hasStarted = true;
            if (canvasCamera != null) canvasCamera.ClearFlags = CameraClearFlags.Nothing;
        }
        isDragging = true;
        if ((e.PressHit ?? e.CurrentHit) is { } hit) CheckTouchRay(hit.WorldPoint);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsFirstPointer(e) || !isDragging) return;
        if (e.CurrentHit is { } hit) CheckTouchRay(hit.WorldPoint);
        else currentHairPatch = null;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsFirstPointer(e)) return;
        isDragging = false;
        currentHairPatch = null;
    }

    /// <summary>Casts from the camera through a touched point onto the skin and shaves there.</summary>
    public void CheckTouchRay(Vector3 worldPosition)
    {
        if (gameCamera == null) return;
        var origin = gameCamera.Transform.Position;
        var direction = worldPosition - origin;
        if (direction.LengthSquared() < 1e-12f
            || !Physics.Raycast(origin, Vector3.Normalize(direction), out var hit, MAX_RAY_CAST_DISTANCE, 1 << floorLayer))
        {
            currentHairPatch = null;
            return;
        }
        var t = hit.TextureCoord;
        if (!isMovingCamera && shaver != null)
        {
            shaver.SetPosition(hit.Point);
            shaver.SetNormal(hit.Normal, !shaver.IsActive());
            shaver.SetActive(true);
            Vector2 from;
            if (hit.GameObject == currentHairPatch) from = lastHairPatchTexcoord;
            else
            {
                // A stroke that reaches another surface starts afresh there, not across texture space.
                currentHairPatch = hit.GameObject;
                from = t;
            }
            Draw(t, from);
        }
        lastHairPatchTexcoord = t;
    }

    /// <summary>Stamps from <paramref name="lastTexcoord"/> to <paramref name="texcoord"/>, at most maxBrushUVDistance apart.</summary>
    public void Draw(Vector2 texcoord, Vector2 lastTexcoord)
    {
        float distance = Vector2.Distance(texcoord, lastTexcoord);
        if (distance <= maxBrushUVDistance)
        {
            DrawMesh(texcoord);
            return;
        }
        int n = (int)MathF.Ceiling(distance / maxBrushUVDistance);
        for (int k = 1; k <= n; k++) DrawMesh(lastTexcoord + (texcoord - lastTexcoord) * (k / (float)n));
    }

    /// <summary>One stamp: drawn on the mask canvas, and applied to the density copy inside its square.</summary>
    public void DrawMesh(Vector2 uv)
    {
        float r = penSize / canvasSize;
        canvasTarget?.Stamp(brushMaterial?.MainTexture ?? brushTexture, brushMaterial?.Color ?? new Color(0, 0, 0, brushAlpha),
            null, uv, new Vector2(r, r));

        float h = r / 2f;
        int w = hairTextureWidth, hh = hairTextureHeight;
        int i0 = Math.Max(0, (int)MathF.Floor((uv.X - h) * w)), i1 = Math.Min(w - 1, (int)MathF.Ceiling((uv.X + h) * w));
        int j0 = Math.Max(0, (int)MathF.Floor((uv.Y - h) * hh)), j1 = Math.Min(hh - 1, (int)MathF.Ceiling((uv.Y + h) * hh));
        for (int j = j0; j <= j1; j++)
        {
            float oy = Math.Clamp(((j + 0.5f) / hh - uv.Y) / r, -0.5f, 0.5f);
            int by = Math.Min((int)MathF.Floor((oy + 0.5f) * brushTextureHeight), brushTextureHeight - 1);
            for (int i = i0; i <= i1; i++)
            {
                int p = i + j * w;
                byte c = hairMap[p];
                if (c < CLEAN_ALPHA_LIMIT) continue;
                float ox = Math.Clamp(((i + 0.5f) / w - uv.X) / r, -0.5f, 0.5f);
                int bx = Math.Min((int)MathF.Floor((ox + 0.5f) * brushTextureWidth), brushTextureWidth - 1);
                byte b = brushMap[bx + by * brushTextureWidth];
                float thinned = MathF.Round(c * (1f - brushAlpha * b / 255f), MidpointRounding.ToEven);
                byte next = (byte)Math.Clamp(thinned, 0f, 255f);
                hairMap[p] = next;
                if (next < CLEAN_ALPHA_LIMIT) numGroupDirtyPixels[hairIndexMap[p]]--;
            }
        }
    }
}
