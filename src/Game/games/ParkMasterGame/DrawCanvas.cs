using System.Numerics;
using Engine;
using Engine.Rendering;

namespace ParkMasterGame;

/// <summary>
/// Paints the drawn paths onto the car park's ground, in the ground's own texture: dabs of a round
/// brush at most <see cref="maxBrushDistance"/> apart in texture units, in the colour of the car
/// being drawn for. Clearing puts back the plain lot picture (<see cref="clearTexture"/>).
/// </summary>
public sealed class DrawCanvas : GameItem
{
    public const string TAG = "[ParkMaster]";

    /// <summary>Largest gap between brush dabs, in texture units (0..1 across the ground).</summary>
    public float maxBrushDistance = 0.01f;
    /// <summary>The brush's width as a share of the ground's width.</summary>
    public float brushSize = 0.045f;
    /// <summary>The ground plane's size in world units (x by z), which the canvas covers.</summary>
    public Vector2 planeSize = new(1f, 1f);
    public int canvasCol = 256, canvasRow = 256;
    public MeshRenderer? drawCanvasRenderer;
    public Material? drawCanvasMaterial;
    public Texture2D? clearTexture;

    private SurfacePainter? painter;

    public SurfacePainter? Painter => painter;

    /// <summary>Makes the canvas and puts it on the ground's material.</summary>
    public void Init()
    {
        if (painter != null) return;
        painter = new SurfacePainter(canvasCol, canvasRow, Color.Clear)
        {
            BrushSize = brushSize,
            Spacing = maxBrushDistance,
        };
        if (clearTexture != null) painter.SetClearPicture(clearTexture);
        if (drawCanvasRenderer != null)
        {
            drawCanvasMaterial = drawCanvasRenderer.Material;
            if (drawCanvasMaterial != null) drawCanvasMaterial.MainTexture = painter.Texture;
        }
    }

    /// <summary>Takes the lot picture and sizes the brush once the scene has set them.</summary>
    public void Configure(Texture2D lot, MeshRenderer ground, Vector2 size, float brushWorldWidth, float dabSpacing)
    {
        clearTexture = lot;
        drawCanvasRenderer = ground;
        planeSize = size;
        canvasCol = lot.Width;
        canvasRow = lot.Height;
        brushSize = brushWorldWidth / size.X;
        maxBrushDistance = dabSpacing / size.X;
        painter = null;
        Init();
    }

    public override void BeginGame()
    {
        base.BeginGame();
        Init();
        ClearImage();
    }

    public void ClearImage() => painter?.Clear();

    public void SetPathColor(Color color)
    {
        if (painter != null) painter.Color = color;
    }

    /// <summary>Where a world point on the ground lies in the ground's texture.</summary>
    public Vector2 ConvertPoint(Vector3 point) =>
        drawCanvasRenderer == null ? Vector2.Zero : SurfacePainter.PlaneUv(drawCanvasRenderer.Transform, point);

    /// <summary>Paints from one world point to another.</summary>
    public void Draw(Vector3 from, Vector3 to) => painter?.Line(ConvertPoint(from), ConvertPoint(to));

    /// <summary>One dab at a world point.</summary>
    public void DrawMesh(Vector3 point) => painter?.Dab(ConvertPoint(point));
}
