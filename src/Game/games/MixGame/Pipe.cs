using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvel;

namespace MixGame;

/// <summary>
/// A pipe over the tank pouring its own colour while its button is held. The stream falls from the
/// mouth to the water (<see cref="State.DOWN"/>), pours (<see cref="State.FLOW"/>), and after the pipe
/// closes drains from the top (<see cref="State.UP"/>) until it has run dry. Only a pouring or
/// draining stream fills the tank and starts ripples.
/// </summary>
public sealed class Pipe : GameItem
{
    public enum State { IDLE = 0, DOWN = 1, FLOW = 2, UP = 3 }

    public const float WATERFALL_Y_OFFSET = 1.0f;
    public const float waterfallSpeed = 100.0f;
    public const float waveCenterRadiusDeviation = 1.0f;
    public const float splashAlpha = 0.5f;
    public const float waveSpawnTime = 0.5f;
    private const string MainTexScaleOffset = "_MainTex_ST";

    public Color color = Color.White;
    /// <summary>The pipe's mouth (set in the scene; the stream hangs from its own mesh).</summary>
    public Transform? endPoint;
    public MeshRenderer? waterfallRenderer;
    public Transform? splashTransform;
    /// <summary>The splash's main particle system; its children play and stop with it.</summary>
    public ParticleSystem? splashPS;
    public Material? waterfallMaterial;
    public float waterfallStartY, waterfallEndY;
    public float waterfallBottomY, waterfallTopY;
    public float waterfallTargetY;
    public float waterfallScrollingOffset;
    public Vector2 waveCenter;
    public float waveSpawnTimer;
    public State state;
    public bool isOn;
    public AudioPlayer? waterAudio;

    private Random random = new();

    public State CurrentState => state;
    public bool IsOn => isOn;

    /// <summary>Takes the stream's material and heights from its mesh, and the splash's colour; called once the scene is set.</summary>
    public void Prepare()
    {
        if (waterfallRenderer != null)
        {
            waterfallMaterial = waterfallRenderer.Material;
            waterfallMaterial?.SetColor(Material.ColorProperty, color);
            var t = waterfallRenderer.Transform;
            waterfallEndY = t.Position.Y;
            waterfallStartY = waterfallEndY + t.LocalScale.Y;
        }
        if (splashPS != null)
        {
            var c = new Color(color.R, color.G, color.B, splashAlpha);
            splashPS.StartColorA = c;
            splashPS.StartColorB = Color.Lerp(c, new Color(1f, 1f, 1f, splashAlpha), 0.4f);
        }
        waveCenter = new Vector2(Transform.Position.X, Transform.Position.Z);
        waterfallTopY = waterfallBottomY = waterfallTargetY = waterfallStartY;
        UpdateCutoff();
    }

    public override void BeginGame()
    {
        base.BeginGame();
        if (game != null) random = game.random;
        waterfallTargetY = waterfallTopY = waterfallBottomY = waterfallStartY;
        waterfallScrollingOffset = (float)random.NextDouble();
        waveSpawnTimer = 0f;
        isOn = false;
        state = State.IDLE;
        StopSplash();
        UpdateCutoff();
    }

    public override void EndGame()
    {
        base.EndGame();
        TurnOff();
    }

    // A level torn down while a button is held must not leave the pouring sound behind.
    protected override void OnDisable() => StopSound();
    protected override void OnDestroyed() => StopSound();

    public void TurnOn()
    {
        if (waterAudio == null || !waterAudio.IsPlaying)
        {
            waterAudio = (GameServices.Sounds as SoundSystem)?.PlayAmbience(SoundIDs.AMB_WATER_POUR, true);
            // Carried under the pipe, the player goes with the level instead of staying in the pool.
            waterAudio?.Transform.SetParent(Transform, false);
        }
        isOn = true;
    }

    public void TurnOff()
    {
        isOn = false;
        StopSound();
    }

    private void StopSound()
    {
        if (waterAudio != null && waterAudio) waterAudio.Stop();
        waterAudio = null;
    }

    /// <summary>Pouring into the water: the stream has reached it, or is draining into it.</summary>
    public bool IsFlowing() => state is State.FLOW or State.UP;

    /// <summary>
    /// Water is still on its way out of the pipe: falling, pouring or draining. A stream closed while
    /// it falls finishes falling before it drains, so the result waits for this, not just for <see cref="IsFlowing"/>.
    /// </summary>
    public bool IsPouring() => state != State.IDLE;

    public bool CanSpawnWave() => waveSpawnTimer <= 0f;
    public void ResetWaveSpawnTimer() => waveSpawnTimer = waveSpawnTime;

    public Vector2 GetWaveCenter()
    {
        float r = (float)random.NextDouble() * waveCenterRadiusDeviation;
        float a = (float)random.NextDouble() * MathF.Tau;
        return waveCenter + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public void SetEndY(float y)
    {
        waterfallTargetY = y - WATERFALL_Y_OFFSET;
        UpdateCutoff();
        UpdateSplash();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (state is State.FLOW or State.UP) waveSpawnTimer = MathF.Max(0f, waveSpawnTimer - dt);
        else waveSpawnTimer = 0f;

        switch (state)
        {
            case State.IDLE:
                if (isOn)
                {
                    state = State.DOWN;
                    waterfallTopY = waterfallBottomY = waterfallStartY;
                }
                break;
            case State.DOWN:
                waterfallBottomY -= waterfallSpeed * dt;
                if (waterfallBottomY <= waterfallTargetY)
                {
                    waterfallBottomY = waterfallTargetY;
                    state = State.FLOW;
                    PlaySplash();
                }
                UpdateCutoff();
                UpdateSplash();
                break;
            case State.FLOW:
                if (waterfallBottomY != waterfallTargetY)
                {
                    waterfallBottomY = waterfallTargetY;
                    UpdateCutoff();
                    UpdateSplash();
                }
                if (!isOn) state = State.UP;
                break;
            case State.UP:
                waterfallTopY -= waterfallSpeed * dt;
                if (waterfallBottomY != waterfallTargetY)
                {
                    waterfallBottomY = waterfallTargetY;
                    UpdateSplash();
                }
                if (waterfallTopY <= waterfallTargetY)
                {
                    state = State.IDLE;
                    waterfallTopY = waterfallBottomY = waterfallStartY;
                    StopSplash();
                }
                UpdateCutoff();
                break;
        }

        float height = waterfallStartY - waterfallEndY;
        if (height > 0f) waterfallScrollingOffset = (waterfallScrollingOffset + dt * waterfallSpeed / height) % 1f;
        waterfallMaterial?.SetVector(MainTexScaleOffset, new Vector4(1f, 1f, 0f, waterfallScrollingOffset));
    }

    /// <summary>The "_CutoffRange" now on the stream's material.</summary>
    public Vector4 Cutoff => WaterfallCutoff.Range(waterfallStartY, waterfallEndY, waterfallTopY, waterfallBottomY);

    private void UpdateCutoff() => waterfallMaterial?.SetVector(WaterShaders.CutoffRangeProperty, Cutoff);

    private void PlaySplash()
    {
        if (splashPS == null) return;
        foreach (var ps in splashPS.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }

    private void StopSplash()
    {
        if (splashPS == null) return;
        foreach (var ps in splashPS.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
    }

    private void UpdateSplash()
    {
        if (splashTransform != null) splashTransform.Position = splashTransform.Position with { Y = waterfallTargetY };
    }
}
