using System.Numerics;
using Engine;
using BaseGame;
using Korvel;

namespace StretchGame;

/// <summary>
/// Stretch Rir's neck to meet the things flying past. Flyers come in from one side at random
/// heights between <see cref="spawnTransformMin"/> and <see cref="spawnTransformMax"/>; the treats
/// Rir catches in his mouth score, and a harmful one that touches him or that he swallows loses the
/// level. Reaching <see cref="targetScore"/> wins. HUD "UI/HUD/Stretch", with the score label.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public Character? character;
    /// <summary>The flyers and their weights; a heavier one comes more often.</summary>
    public SpawnItem[] spawnItems = Array.Empty<SpawnItem>();
    public Transform? spawnTransformMin, spawnTransformMax;
    /// <summary>Where the flyers are made; the spawn positions are local to it.</summary>
    public Transform? itemRoot;
    public float spawnDelayMin = 1f, spawnDelayMax = 2f;
    public float gravity = 9.8f;
    public float throwSpeedMin = 3f, throwSpeedMax = 4f;
    /// <summary>The spin of a flyer, degrees per second about a random axis.</summary>
    public float localRotateMinSpeed = 90f, localRotateMaxSpeed = 240f;
    public int targetScore = 5;
    /// <summary>The draws of the spawns; a test seeds it to replay the same throws.</summary>
    public Random random = new();

    private float[] spawnRatios = Array.Empty<float>();
    private Vector3 spawnMin, spawnMax;
    private float spawnDelay;
    private int score;
    private HUD? hud;
    private readonly GravityOverride gravityOverride = new();

    public int Score => score;
    public HUD? GetHUD => hud;
    public IReadOnlyList<float> SpawnRatios => spawnRatios;
    /// <summary>Seconds until the next flyer.</summary>
    public float SpawnDelay => spawnDelay;

    protected override void OnCreated()
    {
        base.OnCreated();
        spawnRatios = CumulativeRatios(spawnItems);
    }

    /// <summary>The weights as running sums over the total: the share of draws below which each template is picked.</summary>
    public static float[] CumulativeRatios(IReadOnlyList<SpawnItem> items)
    {
        var ratios = new float[items.Count];
        float total = 0;
        foreach (var item in items) total += item.weight;
        float sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            sum += items[i].weight;
            ratios[i] = total > 0 ? sum / total : 0f;
        }
        return ratios;
    }

    /// <summary>The first template whose cumulative ratio exceeds the draw, else the last one.</summary>
    public static int PickIndex(IReadOnlyList<float> ratios, float draw)
    {
        for (int i = 0; i < ratios.Count; i++)
            if (ratios[i] > draw) return i;
        return ratios.Count - 1;
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        if (spawnTransformMin != null) spawnMin = spawnTransformMin.LocalPosition;
        if (spawnTransformMax != null) spawnMax = spawnTransformMax.LocalPosition;
        spawnDelay = Range(spawnDelayMin, spawnDelayMax);
        gravityOverride.Set(new Vector3(0, -gravity, 0));
        score = 0;
        hud = null;
        MiniGameHud.Request<HUD>(StretchLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    /// <summary>The HUD shows the score as it stands when it arrives, which may be after play began.</summary>
    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.ShowScore(score, targetScore);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravityOverride.Restore();
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        spawnDelay -= dt;
        if (spawnDelay > 0) return;
        Spawn();
        spawnDelay = Range(spawnDelayMin, spawnDelayMax);
    }

    private void Spawn()
    {
        if (spawnItems.Length == 0 || itemRoot == null) return;
        var template = spawnItems[PickIndex(spawnRatios, (float)random.NextDouble())].template;
        if (template == null) return;
        var at = Vector3.Lerp(spawnMin, spawnMax, (float)random.NextDouble());
        var go = template.Instantiate(itemRoot);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = RandomSpin.Rotation(random);
        var flyer = go.GetComponent<ThrowObject>();
        if (flyer == null) return;
        AddObject(flyer);
        flyer.Throw(new Vector3(Range(throwSpeedMin, throwSpeedMax), 0, 0), RandomSpin.Spin(random, localRotateMinSpeed, localRotateMaxSpeed));
    }

    /// <summary>A treat caught in Rir's mouth.</summary>
    public void AddScore()
    {
        if (HasEnd()) return;
        score++;
        hud?.ShowScore(score, targetScore);
        character?.Chomp();
        if (score >= targetScore)
        {
            character?.Cheer();
            SetWin();
        }
    }

    /// <summary>A harmful flyer got Rir: it flew into his mouth, or bumped into him.</summary>
    public void HitByHarmful(bool inMouth)
    {
        if (HasEnd()) return;
        SwallowedHarmful = inMouth;
        character?.Ouch(inMouth);
        SetLose();
    }

    /// <summary>The level was lost to a harmful flyer in his mouth (rather than one bumping into him).</summary>
    public bool SwallowedHarmful { get; private set; }

    private float Range(float min, float max) => random.Range(min, max);
}
