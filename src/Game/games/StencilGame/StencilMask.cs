using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace StencilGame;

/// <summary>
/// The stencil card that slides over the canvas for each layer: a sheet with the layer's opening cut
/// out and a rim of the paint colour round the hole, so the player sees what to fill.
/// </summary>
public sealed class StencilMask : GameItem
{
    public const string In = "In", Out = "Out";

    public MeshRenderer? maskRenderer;
    public Animator? animator;
    public Color cardColor = Color.FromHex("#B9A7EE");
    /// <summary>Card pixels beyond the canvas on each side, in canvas pixels.</summary>
    public int margin = 24;

    private Material? maskMaterial;
    private bool isPlayingAnimation;
    private readonly Dictionary<Texture2D, Texture2D> cards = new();

    protected override void OnCreated()
    {
        maskRenderer ??= GetComponentInChildren<MeshRenderer>();
        animator ??= GetComponent<Animator>();
    }

    private Material? MaskMaterial => maskMaterial ??= maskRenderer?.Material;

    public override void BeginGame()
    {
        base.BeginGame();
        isPlayingAnimation = false;
    }

    /// <summary>Cuts a layer's card ahead of time, so its slide-in does not stall a frame.</summary>
    public Texture2D Prepare(Color paintColor, Texture2D maskTexture)
    {
        if (!cards.TryGetValue(maskTexture, out var card))
            cards[maskTexture] = card = StencilArt.StencilCard(maskTexture, paintColor, cardColor, margin);
        return card;
    }

    public void BeginDraw(Color paintColor, Texture2D maskTexture)
    {
        if (MaskMaterial == null) return;
        MaskMaterial.MainTexture = Prepare(paintColor, maskTexture);
        maskRenderer!.Enabled = true;
    }

    public void EndDraw()
    {
        if (MaskMaterial != null) MaskMaterial.MainTexture = null;
        if (maskRenderer != null) maskRenderer.Enabled = false;
    }

    public void PlayIn() => Play(In);
    public void PlayOut() => Play(Out);

    private void Play(string trigger)
    {
        isPlayingAnimation = true;
        if (animator == null) { isPlayingAnimation = false; return; }
        animator.SetTrigger(trigger);
    }

    /// <summary>Called by the end of the in and out slides.</summary>
    public void FinishPlaying() => isPlayingAnimation = false;

    public bool IsPlayingAnimation() => isPlayingAnimation;
}
