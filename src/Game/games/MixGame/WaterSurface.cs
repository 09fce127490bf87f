using System.Numerics;
using Engine;
using Engine.Rendering;

namespace MixGame;

/// <summary>
/// The water in the tank: a top sheet that rises with the level and the side walls that stretch up to
/// it, both drawn by the water shader, and the four ripples that the streams start on the surface.
/// </summary>
public sealed class WaterSurface : GameItem
{
    public const float WAVE_GRAVITY = 9.8f;
    public const int NUM_WAVES = 4;
    public const float waveAmpOverLen = 0.4f;
    public const float waveChop = 0.5f;
    public const float waveAngleDeviation = 15.0f;
    public const float waveMinLength = 3.0f;
    public const float waveMaxLength = 3.5f;
    public const float fadeSpeed = 1.0f;
    /// <summary>The shader's slope shading strength.</summary>
    public const float SlopeShading = 0.04973592f;

    /// <summary>Height above the floor over which the ripples grow from nothing to whole.</summary>
    public float floorDampRange = 0.6f;
    public GameObject? topSurface;
    public GameObject? sideSurface;
    public Material? waterMaterial;
    public Material? waterSideMaterial;
    public float floorY;
    public Wave[] waves = new Wave[NUM_WAVES];

    private readonly WaterRipples ripples = new();
    private Random random = new();

    /// <summary>The values the shader draws, for tests and floating props.</summary>
    public WaterRipples Ripples => ripples;

    protected override void OnCreated()
    {
        for (int i = 0; i < NUM_WAVES; i++)
        {
            waves[i] = new Wave(i);
            waves[i].Init(Vector2.Zero, random);
        }
    }

    /// <summary>Takes the two surfaces' own water materials; called once the scene has set them.</summary>
    public void UseSurfaces(GameObject top, GameObject side)
    {
        topSurface = top;
        sideSurface = side;
        waterMaterial = top.GetComponent<MeshRenderer>()?.Material;
        waterSideMaterial = side.GetComponent<MeshRenderer>()?.Material;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        if (game != null) random = game.random;
        foreach (var w in waves) w.Init(Vector2.Zero, random);
        WriteWaves();
    }

    public void SetFloorY(float y)
    {
        floorY = y;
        ripples.Params = new Vector4(SlopeShading, y, y + floorDampRange, 0f);
        if (waterMaterial != null) ripples.WriteParams(waterMaterial);
        if (waterSideMaterial != null) ripples.WriteParams(waterSideMaterial);
    }

    /// <summary>Raises the water to <paramref name="level"/> above the floor; returns the surface's height.</summary>
    public float SetWaterLevel(float level)
    {
        if (topSurface != null)
        {
            var p = topSurface.Transform.LocalPosition;
            topSurface.Transform.LocalPosition = p with { Y = floorY + level };
            // An empty tank shows no sheet of water lying on its floor.
            topSurface.SetActive(level > 1e-4f);
        }
        if (sideSurface != null)
        {
            var t = sideSurface.Transform;
            t.LocalPosition = t.LocalPosition with { Y = floorY };
            // Never quite flat: a zero scale would leave the walls without a usable normal.
            t.LocalScale = t.LocalScale with { Z = MathF.Max(level, 1e-3f) };
            sideSurface.SetActive(level > 1e-4f);
        }
        return floorY + level;
    }

    public void SetColor(Color color)
    {
        waterMaterial?.SetColor(Material.ColorProperty, color);
        waterSideMaterial?.SetColor(Material.ColorProperty, color);
    }

    public void NewWave(int index, Vector2 pos)
    {
        waves[index].Init(pos, random);
        waves[index].fadeDirection = 1;
    }

    /// <summary>The first ripple that is idle and faded out, or -1.</summary>
    public int GetFreeWaveId()
    {
        for (int i = 0; i < NUM_WAVES; i++)
            if (waves[i].IsIdle && waves[i].fade <= 0f) return i;
        return -1;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        foreach (var w in waves) w.Update(dt);
        WriteWaves();
    }

    private void WriteWaves()
    {
        foreach (var w in waves) ripples.SetWave(w.index, w.freq, w.phase, w.amp, w.len, w.center);
        if (waterMaterial != null) ripples.WriteWaves(waterMaterial);
        if (waterSideMaterial != null) ripples.WriteWaves(waterSideMaterial);
    }
}
