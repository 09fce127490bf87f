using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace DodgeGame;

/// <summary>
/// Lean Rir out of the way of the things thrown at him, and into the harmless ones. Each harmful
/// thing that gets past him and each harmless one he catches scores; a harmful one that hits him
/// loses the level. Reaching <see cref="targetScore"/> wins. HUD "UI/HUD/Dodge", with the score label.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public Character? character;
    public Template[] objectPrefabs = Array.Empty<Template>();
    /// <summary>Where the throws start, local to <see cref="itemRoot"/>.</summary>
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public Transform? itemRoot;
    public float spawnDelayMin = 1f, spawnDelayMax = 2f;
    public float gravity = 9.8f;
    public float throwSpeedMin = 4f, throwSpeedMax = 5f;
    /// <summary>The spin of a throw, degrees per second about a random axis.</summary>
    public float localRotateMinSpeed = 90f, localRotateMaxSpeed = 300f;
    public int targetScore = 8;
    /// <summary>The draws of the throws; a test seeds it to replay the same ones.</summary>
    public Random random = new();

    private float spawnDelay;
    private int score;
    private HUD? hud;
    private readonly GravityOverride gravityOverride = new();

    public int Score => score;
    public HUD? GetHUD => hud;
    public float SpawnDelay => spawnDelay;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        spawnDelay = random.Range(spawnDelayMin, spawnDelayMax);
        gravityOverride.Set(new Vector3(0, -gravity, 0));
        score = 0;
        hud = null;
        MiniGameHud.Request<HUD>(DodgeLevels.HudPath, isRefresh, OnHUDLoaded);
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
        spawnDelay = random.Range(spawnDelayMin, spawnDelayMax);
    }

    private void Spawn()
    {
        if (objectPrefabs.Length == 0 || spawnPoints.Length == 0 || itemRoot == null) return;
        var template = objectPrefabs[random.Next(objectPrefabs.Length)];
        var point = spawnPoints[random.Next(spawnPoints.Length)];
        var go = template.Instantiate(itemRoot);
        go.Transform.LocalPosition = point.LocalPosition;
        go.Transform.LocalRotation = RandomSpin.Rotation(random);
        var thrown = go.GetComponent<ThrowObject>();
        if (thrown == null) return;
        AddObject(thrown);
        thrown.Throw(new Vector3(0, 0, random.Range(throwSpeedMin, throwSpeedMax)), RandomSpin.Spin(random, localRotateMinSpeed, localRotateMaxSpeed));
        GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
    }

    /// <summary>A harmful thing flew past him.</summary>
    public void Dodged() => AddScore(SoundIDs.SFX_UI_ACCEPT);

    /// <summary>He caught a harmless one.</summary>
    public void Caught()
    {
        character?.Catch();
        AddScore(SoundIDs.SFX_COLLECT_ITEM_1);
    }

    private void AddScore(SoundIDs sound)
    {
        if (HasEnd()) return;
        score++;
        GameServices.PlaySFX(sound);
        hud?.ShowScore(score, targetScore);
        if (score >= targetScore) SetWin();
    }

    public void HitByHarmful()
    {
        if (HasEnd()) return;
        character?.Ouch();
        SetLose();
    }
}
