using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace NailsDoneGame;

/// <summary>
/// One fingernail and its coats. The nail's look is a stack of layers drawn in order: the bare nail,
/// then one fixed layer per coat painted so far, then the live painting of the coat in progress.
/// While a coat is painted its fixed layer pulses faintly as a hint of the area; when the coat is
/// done the layer shows at full strength and stays so, however many coats follow.
/// </summary>
public sealed class NailItem : GameItem
{
    public const float HintAlpha = 0.5f;

    public Transform? touchZone;
    /// <summary>The nail's surface: its mesh is what every layer is drawn with.</summary>
    public MeshRenderer? nailMeshFilter;
    public GameObject? drawingLayer;
    public MeshRenderer? drawingRenderer;
    public PaintLayer[] paintLayers = Array.Empty<PaintLayer>();
    public bool IsAutoFinished;
    public bool ShouldByPass;
    public Transform? backgroundLayerRoot;
    /// <summary>One fixed layer: an object with a mesh renderer whose material takes the mask, colour and alpha.</summary>
    public Template? backgroundLayerPrefab;

    private Material? drawMaterial;
    private Mesh? nailMesh;
    private int drawingRenderQueue = RenderQueue.Transparent;
    private MaterialLayerStack? layers;
    private MaterialLayer? drawing;
    private MaterialLayer? backgroundMaterial;
    private readonly List<MaterialLayer> fixedLayers = new();
    private float alpha;
    private bool prepared;

    /// <summary>The coats fixed on the nail so far, in painting order.</summary>
    public IReadOnlyList<MaterialLayer> FixedLayers => fixedLayers;
    /// <summary>The coat whose hint is pulsing, while one is being painted.</summary>
    public MaterialLayer? PulsingLayer => backgroundMaterial;
    public MaterialLayerStack? Layers => layers;
    /// <summary>A nail the visit skips: marked to be skipped, or painted from the start (its bits are hidden, so it could never be cut).</summary>
    public bool IsSkipped => ShouldByPass || IsAutoFinished;

    protected override void Start() => Prepare();

    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        nailMesh = nailMeshFilter?.Mesh;
        if (drawingRenderer != null)
        {
            if (nailMesh != null) drawingRenderer.Mesh = nailMesh;
            drawMaterial = drawingRenderer.Material;
            drawingRenderQueue = Math.Max(RenderQueue.FirstTransparent, drawMaterial!.RenderQueue);
            layers = new MaterialLayerStack(drawingRenderQueue);
            // The live painting is drawn over every fixed layer.
            drawing = layers.Add(drawingRenderer, paintLayers.Length, Color.White);
        }
        if (IsAutoFinished)
            for (int i = 0; i < paintLayers.Length; i++) AddBackgroundLayer(i);
        StopDrawing();
    }

    public void SetupLayer(int layerIndex)
    {
        Prepare();
        var layer = paintLayers[layerIndex];
        if (drawing != null) drawing.Mask = layer.mask;
        drawMaterial?.SetColor(MaterialLayer.PaintColorProperty, layer.color);
        AddBackgroundLayer(layerIndex);
    }

    public void AddBackgroundLayer(int layerIndex)
    {
        Prepare();
        if (layers == null || backgroundLayerRoot == null || backgroundLayerPrefab == null) return;
        // A hint still pulsing is a coat already painted: it is fixed at full strength before the next
        // one takes over the pulse, or it would stay faded for good.
        FixPulsingLayer();
        var go = backgroundLayerPrefab.Instantiate(backgroundLayerRoot);
        var renderer = go.GetComponent<MeshRenderer>() ?? go.GetComponentInChildren<MeshRenderer>()!;
        if (nailMesh != null) renderer.Mesh = nailMesh;
        var layer = paintLayers[layerIndex];
        backgroundMaterial = layers.Add(renderer, layerIndex, layer.color, layer.mask, 0f);
        fixedLayers.Add(backgroundMaterial);
        alpha = 0f;
    }

    public override void UpdateGame(float dt)
    {
        if (backgroundMaterial == null) return;
        alpha = HintAlpha * Easing.Evaluate(Ease.InOutQuad, NailPartsHandler.PingPong(Time.TimeSinceStart, 1f));
        backgroundMaterial.Alpha = alpha;
    }

    public void BeginDraw() => drawingLayer?.SetActive(true);

    public void StopDrawing()
    {
        drawingLayer?.SetActive(false);
        FixPulsingLayer();
    }

    private void FixPulsingLayer()
    {
        if (backgroundMaterial == null) return;
        backgroundMaterial.Alpha = 1f;
        backgroundMaterial = null;
    }
}
