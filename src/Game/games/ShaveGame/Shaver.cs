using System.Numerics;
using Engine;
using Engine.Rendering;

namespace ShaveGame;

/// <summary>
/// The razor. It sits where the finger touches the skin, its head pressed flat on the surface and tilted
/// towards the viewer, and turns smoothly as the skin curves under it; hidden while the camera moves.
/// </summary>
public sealed class Shaver : GameItem
{
    public const float SKEW_ANGLE = 45.0f;
    public const float ROTATE_RATE = 10.0f;

    public Transform? cachedTransform;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>The razor's look; its enabled flag is the razor's visibility.</summary>
    public MeshRenderer? meshRenderer;

    private MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    protected override void OnCreated()
    {
        cachedTransform = Transform;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        cachedTransform ??= Transform;
        targetRotation = Quaternion.Identity;
        parts = GameObject.GetComponentsInChildren<MeshRenderer>().ToArray();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        var t = cachedTransform!;
        t.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(t.LocalRotation, targetRotation, Math.Clamp(dt * ROTATE_RATE, 0f, 1f)));
    }

    public void SetPosition(Vector3 position) => (cachedTransform ?? Transform).LocalPosition = position;

    /// <summary>Aims the razor along a surface normal, tilted about the camera's right axis; with force it turns there at once.</summary>
    public void SetNormal(Vector3 normal, bool force)
    {
        var camera = GetGame()?.gameCamera;
        var right = camera != null ? camera.Transform.Right : Vector3.UnitX;
        targetRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(right), SKEW_ANGLE * MathUtil.Deg2Rad)
            * MathUtil.LookRotation(normal, Vector3.UnitY);
        if (force) (cachedTransform ?? Transform).LocalRotation = targetRotation;
    }

    /// <summary>Shows or hides the razor: its main renderer decides, the rest of the model follows.</summary>
    public void SetActive(bool value)
    {
        if (meshRenderer != null) meshRenderer.Enabled = value;
        foreach (var part in parts)
            if (part != meshRenderer) part.Enabled = value;
    }

    public bool IsActive() => meshRenderer != null && meshRenderer.Enabled;
}
