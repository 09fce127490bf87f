using Engine;
using Engine.Rendering;

namespace HousePaintGame;

/// <summary>One tile of a wall: a plain patch of plaster that takes the paint, or a decoration that blocks the painter.</summary>
public sealed class WallItem : GameItem
{
    /// <summary>The tile's look; its first mesh renderer is the patch that is painted.</summary>
    public Transform? display;
    public bool IsStartPoint;
    private WALL_TYPE type = WALL_TYPE.WALL;
    private bool isActive;
    private Material? wallMaterial;

    public WALL_TYPE wallType { get => type; set => type = value; }
    /// <summary>Whether the tile is painted.</summary>
    public bool IsActive => isActive;
    public bool IsPlain => type == WALL_TYPE.WALL;
    public Material? PaintedMaterial => wallMaterial;

    public void SetMaterial(Material material)
    {
        if (isActive) return;
        isActive = true;
        wallMaterial = material;
        var patch = display?.GameObject.GetComponentInChildren<MeshRenderer>();
        if (patch != null) patch.SharedMaterial = material;
    }
}
