namespace Engine.Rendering;

/// <summary>
/// Base of what the renderer draws after the meshes: particles, trails, lines, world text. Each is
/// stepped once per frame after LateUpdate and drawn, blended, by every camera that sees its layer.
/// </summary>
public abstract class EffectRenderer : Behaviour
{
    protected internal virtual void Simulate(float dt) { }

    /// <summary>Adds this effect's camera-facing quads and strips to the batch.</summary>
    internal abstract void Draw(EffectBatch batch);

    protected internal override void OnEnable() => RenderWorld.Current.Effects.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Effects.Remove(this);
}
