using System.Numerics;
using Engine;
using Engine.Rendering;

namespace InkGame;

/// <summary>
/// The surface the player copies the picture onto. Brush stamps land on its paint canvas (what the
/// canvas camera draws into, never cleared while drawing); the fill bucket pours a pool that widens
/// inside the region under the touch. The check reads the canvas back and compares it with the picture.
/// </summary>
public sealed class DrawCanvas : GameItem
{
    public const float CHECK_SUCCESS_RATIO = -1.0f;
    public const float MISSING_SCORE_SCALE = 1.0f;
    public const float REDUNDANT_SCORE_SCALE = 0.5f;
    public const float FILL_PEN_SIZE_INCREASE_SPEED = 2.5f;
    public const float FILL_PEN_WAIT_TIME = 0.15f;
    public const string HasMaskKeyword = "HAS_MASK", MaskTexProperty = "_MaskTex", CanvasSTProperty = "_Canvas_ST", GuideTexProperty = "_GuideTex";

    /// <summary>
    /// The score a drawing needs. The default of -1 passes every drawing (a level that only wants the
    /// player to doodle); a level that asks for a copy sets a real share.
    /// </summary>
    public float checkSuccessRatio = CHECK_SUCCESS_RATIO;
    public GameObject? brushObject;
    /// <summary>Orthographic; its size gives the canvas's extent, its clear flags whether the canvas is wiped.</summary>
    public Camera? canvasCamera;
    /// <summary>What the canvas camera draws into.</summary>
    public PaintCanvas? canvasTarget;
    public Texture2D[] fillMasks = Array.Empty<Texture2D>();
    public Texture2D? previewImage;
    public Texture2D? guideImage;
    public Texture2D? clearTexture;
    public float maxBrushUVDistance = 0.01f;
    public float penSize = 0.2f;

    private Color32[] previewPixels = Array.Empty<Color32>();
    private Material? brushMaterial;
    private Mesh? brushMesh;
    private int brushLayer;
    private Material? canvasMaterial;
    private float canvasSize;
    private int canvasWidth, canvasHeight;
    private bool isFilling;
    private float fillPenSize, fillPenSizeMax;
    private Vector2 fillPenUv;
    private float fillTimer;
    private byte[] fillZoneMap = Array.Empty<byte>();
    private int maskIndex = -1;
    private GrowingFill? fill;
    private bool prepared;

    public bool IsFilling => isFilling;
    public float FillPenSize => fillPenSize;
    public float FillPenSizeMax => fillPenSizeMax;
    public float FillTimer => fillTimer;
    public int MaskIndex => maskIndex;
    public float CanvasSize => canvasSize;
    public Material? BrushMaterial => brushMaterial;
    /// <summary>The score of the last check, for the result and the tests.</summary>
    public float LastScore { get; private set; }

    protected override void OnCreated() { }

    /// <summary>Takes what the scene set: the stamp, the canvas's size, the fill regions and the picture.</summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        canvasMaterial = GameObject.GetComponentInChildren<MeshRenderer>()?.Material;
        canvasMaterial?.SetTexture(GuideTexProperty, guideImage);
        var stamp = brushObject?.GetComponent<MeshRenderer>();
        brushMesh = stamp?.Mesh;
        brushMaterial = stamp?.Material;
        brushLayer = brushObject?.Layer ?? 0;
        var target = canvasTarget ?? throw new InvalidOperationException("The ink canvas has nothing to draw into.");
        canvasWidth = target.Width;
        canvasHeight = target.Height;
        canvasSize = 2f * (canvasCamera?.OrthographicSize ?? 0.5f);
        fillPenSizeMax = canvasSize * 2f * 1.4142135f;
        fill = new GrowingFill(target)
        {
            WaitSeconds = FILL_PEN_WAIT_TIME,
            GrowthPerSecond = FILL_PEN_SIZE_INCREASE_SPEED / canvasSize,
            MaxSize = fillPenSizeMax / canvasSize,
        };

        fillZoneMap = new byte[canvasWidth * canvasHeight];
        for (int k = 0; k < fillMasks.Length; k++)
        {
            var mask = fillMasks[k];
            for (int y = 0; y < canvasHeight; y++)
                for (int x = 0; x < canvasWidth; x++)
                    if (mask.GetPixel(x * mask.Width / canvasWidth, y * mask.Height / canvasHeight).R != 0)
                        fillZoneMap[x + y * canvasWidth] = (byte)(k + 1);
        }
        previewPixels = previewImage != null ? (Color32[])previewImage.Pixels.Clone() : new Color32[canvasWidth * canvasHeight];
    }

    public override void BeginGame()
    {
        base.BeginGame();
        Prepare();
        isFilling = false;
        maskIndex = -1;
        fillTimer = 0f;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isFilling || fill == null) return;
        fillTimer += dt;
        // The pool paints itself each frame, the last one too; reaching the largest size ends it.
        isFilling = fill.Step(dt);
        fillPenSize = fill.Size * canvasSize;
    }

    /// <summary>Selects the fill region stamps are kept inside (-1: none).</summary>
    public void SetMaskIndex(int value)
    {
        if (value == maskIndex || brushMaterial == null)
        {
            maskIndex = value;
            return;
        }
        maskIndex = value;
        if (value < 0 || value >= fillMasks.Length)
        {
            brushMaterial.DisableKeyword(HasMaskKeyword);
            brushMaterial.SetTexture(MaskTexProperty, (Texture2D?)null);
        }
        else
        {
            brushMaterial.EnableKeyword(HasMaskKeyword);
            brushMaterial.SetTexture(MaskTexProperty, fillMasks[value]);
        }
    }

    public void SetPenSize(float value) => penSize = value;

    public void SetColor(Color color) => brushMaterial?.SetColor(Material.ColorProperty, color);

    private Texture2D? CurrentMask =>
        brushMaterial != null && brushMaterial.IsKeywordEnabled(HasMaskKeyword) ? brushMaterial.GetTexture(MaskTexProperty) : null;

    /// <summary>The fill region under a point, -1 outside every one.</summary>
    public int FindMaskIndex(Vector2 t)
    {
        int x = Math.Clamp((int)MathF.Floor(t.X * canvasWidth), 0, canvasWidth - 1);
        int y = Math.Clamp((int)MathF.Floor(t.Y * canvasHeight), 0, canvasHeight - 1);
        return fillZoneMap[x + y * canvasWidth] - 1;
    }

    /// <summary>A pen line from <paramref name="last"/> to <paramref name="t"/>, stamps at most maxBrushUVDistance apart.</summary>
    public void Draw(Vector2 last, Vector2 t)
    {
        SetMaskIndex(-1);
        Stroke(last, t, masked: false);
    }

    private void Stroke(Vector2 last, Vector2 t, bool masked)
    {
        float distance = Vector2.Distance(t, last);
        if (distance <= maxBrushUVDistance)
        {
            if (masked) SetMaskIndex(FindMaskIndex(t));
            DrawMesh(t, penSize);
            return;
        }
        int n = (int)MathF.Ceiling(distance / maxBrushUVDistance);
        for (int k = 1; k <= n; k++)
        {
            var point = last + (t - last) * (k / (float)n);
            if (masked) SetMaskIndex(FindMaskIndex(point));
            DrawMesh(point, penSize);
        }
    }

    /// <summary>One stamp of the brush, <paramref name="size"/> canvas-camera units across, kept inside the current region.</summary>
    public void DrawMesh(Vector2 uv, float size)
    {
        if (canvasTarget == null || brushMaterial == null) return;
        float p = size / canvasSize;
        brushMaterial.SetVector(CanvasSTProperty, new Vector4(p, p, uv.X - p / 2f, uv.Y - p / 2f));
        canvasTarget.Stamp(brushMaterial.MainTexture, brushMaterial.Color, CurrentMask, uv, new Vector2(p, p));
    }

    /// <summary>Starts a pour at <paramref name="t"/>: the way there is stamped region by region, then the pool grows inside t's region.</summary>
    public void StartFill(Vector2 last, Vector2 t)
    {
        fillTimer = 0f;
        isFilling = true;
        fillPenUv = t;
        fillPenSize = penSize;
        Stroke(last, t, masked: true);
        fill?.Start(fillPenUv, fillPenSize / canvasSize, brushMaterial?.Color ?? Color.Black, CurrentMask);
    }

    public void StopFill()
    {
        if (!isFilling) return;
        isFilling = false;
        fill?.Stop();
        SetMaskIndex(-1);
    }

    /// <summary>Drawing begins: the canvas camera stops clearing and the canvas starts from the clear picture.</summary>
    public void BeginDraw()
    {
        Prepare();
        if (canvasCamera != null) canvasCamera.ClearFlags = CameraClearFlags.Nothing;
        if (clearTexture != null) canvasTarget?.ClearTo(clearTexture);
        else canvasTarget?.Clear(Color.Clear);
    }

    /// <summary>The canvas camera clears to its colour again.</summary>
    public void EndDraw()
    {
        if (canvasCamera == null) return;
        canvasCamera.ClearFlags = CameraClearFlags.SolidColor;
        canvasTarget?.Clear(canvasCamera.BackgroundColor);
    }

    /// <summary>
    /// Reads the drawing back and scores it against the picture: 1 less half a point per stray pixel and a
    /// whole point per missed one, over all pixels either has. Nothing to compare (both empty) is a
    /// perfect copy. The read-back texture is freed before returning.
    /// </summary>
    public bool CheckPass()
    {
        var target = canvasTarget;
        if (target == null) return false;
        var readBack = new Texture2D(canvasWidth, canvasHeight) { Name = "InkCheck" };
        try
        {
            Array.Copy(target.Texture.Pixels, readBack.Pixels, readBack.Pixels.Length);
            LastScore = Score(readBack.Pixels, previewPixels);
            return LastScore >= checkSuccessRatio;
        }
        finally
        {
            Runtime.Current.Assets.Free(readBack);
        }
    }

    /// <summary>The check's score of a drawing against a picture of the same size (alpha not 0 = there).</summary>
    public static float Score(Color32[] drawing, Color32[] picture)
    {
        int missing = 0, correct = 0, redundant = 0;
        int n = Math.Min(drawing.Length, picture.Length);
        for (int i = 0; i < n; i++)
        {
            bool drawn = drawing[i].A != 0, wanted = picture[i].A != 0;
            if (wanted) { if (drawn) correct++; else missing++; }
            else if (drawn) redundant++;
        }
        int total = missing + correct + redundant;
        if (total == 0) return 1f;
        return 1f - (REDUNDANT_SCORE_SCALE * redundant + MISSING_SCORE_SCALE * missing) / total;
    }
}
