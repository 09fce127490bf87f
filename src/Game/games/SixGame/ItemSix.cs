using Engine;
using Engine.Rendering;
using Korvel;

namespace SixGame;

/// <summary>
/// One block of the tower. The game gives it its colour number when the blocks get their bodies; a
/// tap on it (bound by the level) pops it in a puff and takes it out of the tower.
/// </summary>
public sealed class ItemSix : GameItem
{
    public const float ExplodeSeconds = 1f;

    /// <summary>The colours a block may take, picked by its colour number.</summary>
    public Color[] listColor = Array.Empty<Color>();
    /// <summary>The puff shown where the block was.</summary>
    public Template? objExplode;

    private int colorID;
    private bool isSetup;

    public int ColorID => colorID;
    public bool IsSetup => isSetup;

    /// <summary>Takes the colour number, wrapped to the colours it has, and paints itself in it.</summary>
    public void SetColor(int index)
    {
        if (listColor.Length == 0) return;
        colorID = ((index % listColor.Length) + listColor.Length) % listColor.Length;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material is { } material) material.Color = listColor[colorID];
        isSetup = true;
    }

    public void OnClickMe()
    {
        // The tower answers only while the level runs: a tap after the result changes nothing.
        if (game == null || game.State != BaseGame.BaseGame.RunState.RUNNING || IsDeleted()) return;
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3);
        if (objExplode != null) Destroy(objExplode.Instantiate(Transform.Position, Transform.Rotation), ExplodeSeconds);
        // Out of the world at once, so nothing rests on it for the frame before it goes.
        GameObject.SetActive(false);
        Delete();
    }
}
