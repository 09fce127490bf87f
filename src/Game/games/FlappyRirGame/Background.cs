/*
 * Slides the sky texture sideways by an offset that grows each update with the character's speed
 * and restarts at zero in BeginGame.
 */
using System.Numerics;
using Engine.Rendering;

namespace FlappyRirGame;

/// <summary>The far sky strip behind the course: its texture slides along with Rir's speed.</summary>
public sealed class Background : GameItem
{
    public Character? character;
    public float scrollSpeedScale = 0.05f;
    public float offsetU;
    private Material? material;

    public float OffsetU => offsetU;

    protected override void OnCreated() => material = GetComponent<MeshRenderer>()?.Material;

    public override void BeginGame()
    {
        base.BeginGame();
        offsetU = 0f;
        if (material != null) material.MainTextureOffset = Vector2.Zero;
    }

    public override void UpdateGame(float dt)
    {
        if (character == null) return;
        // The remainder wraps the offset within one texture width: speed 3, dt 0.1 and scale 0.05
        // add 0.015, so 0.99 becomes 0.005.
        offsetU = (offsetU + character.speed * dt * scrollSpeedScale) % 1f;
        if (material != null) material.MainTextureOffset = new Vector2(offsetU, 0f);
    }
}
