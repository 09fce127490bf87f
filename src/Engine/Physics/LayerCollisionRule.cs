namespace Engine.Physics;

/// <summary>
/// A pair of layers that pass through each other while this component is enabled: a scene's own
/// entry in the collision matrix (figures on a falling layer dropping through the ground near a
/// hole). The matrix is shared by every loaded scene, so the pair is put back as it was when the
/// component is disabled or its scene goes. Rules of two scenes on the same pair (a level loaded
/// beside the one it replaces) share it: the pair is given back when the last of them goes.
/// </summary>
public sealed class LayerCollisionRule : Behaviour
{
    private int layerA = -1, layerB = -1;
    private bool applied;

    public int LayerA => layerA;
    public int LayerB => layerB;

    /// <summary>The two layers that must not collide.</summary>
    public LayerCollisionRule Between(int a, int b)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        bool wasApplied = applied;
        Restore();
        layerA = a;
        layerB = b;
        if (wasApplied || IsActiveAndEnabled) Apply();
        return this;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void OnDisable() => Restore();

    private void Apply()
    {
        if (applied || layerA < 0) return;
        Runtime.Current.Module<PhysicsWorld>().HoldLayersApart(layerA, layerB);
        applied = true;
    }

    private void Restore()
    {
        if (!applied) return;
        Runtime.Current.Module<PhysicsWorld>().ReleaseLayersApart(layerA, layerB);
        applied = false;
    }
}
