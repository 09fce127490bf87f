namespace Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, one material per sub-mesh (the last material covers any
/// sub-meshes beyond the list). Drawn by every camera whose culling mask holds the object's layer.
/// </summary>
public class MeshRenderer : Behaviour
{
    private Material[] sharedMaterials = Array.Empty<Material>();
    private bool ownsMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>The first shared material: changing it changes every object that shares it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set { sharedMaterials = value == null ? Array.Empty<Material>() : new[] { value }; ownsMaterials = false; }
    }

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set { sharedMaterials = value ?? Array.Empty<Material>(); ownsMaterials = false; }
    }

    /// <summary>This object's own copy of its first material, made on first use.</summary>
    public Material? Material
    {
        get { EnsureOwnCopies(); return SharedMaterial; }
        set { SharedMaterial = value; ownsMaterials = value != null; }
    }

    /// <summary>This object's own copies of its materials, made on first use.</summary>
    public Material[] Materials
    {
        get { EnsureOwnCopies(); return sharedMaterials; }
        set { SharedMaterials = value; ownsMaterials = true; }
    }

    /// <summary>The batch that draws this shape in one mesh with others, or null when it draws itself.</summary>
    public DynamicBatch? Batch { get; internal set; }

    /// <summary>Set false to keep the object out of the picture without disabling it.</summary>
    public bool Visible { get; set; } = true;

    private void EnsureOwnCopies()
    {
        if (ownsMaterials) return;
        var copies = new Material[sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = new Material(sharedMaterials[i]);
        sharedMaterials = copies;
        ownsMaterials = true;
    }

    internal Material? MaterialFor(int subMesh)
        => sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(subMesh, sharedMaterials.Length - 1)];

    protected internal override void OnEnable() => RenderWorld.Current.Renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Renderers.Remove(this);
}
