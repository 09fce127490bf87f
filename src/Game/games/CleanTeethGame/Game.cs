using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvel;

namespace CleanTeethGame;

/// <summary>
/// Scrub the dirt off with the brush. The brush (<see cref="tfMoving"/>) follows the finger's
/// movement, kept over the mouth; every bit of dirt it has rubbed off adds to the score, and
/// <see cref="targetScore"/> of them win. No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float MIN_X = -0.7f, MAX_X = 4f, MIN_Y = 0.7f, MAX_Y = 7f;

    /// <summary>The camera the finger is seen through.</summary>
    public Camera? _camera;
    public Transform? tfMoving;
    public int targetScore = 1;
    /// <summary>Where the dirt's colours come from; a test seeds it to see the same colours each time.</summary>
    public Random random = new();

    private int currentScore;
    private float startZ;
    private Vector3 lastPointer;
    private bool isDragging;
    private HUD? hud;

    public int CurrentScore => currentScore;
    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        currentScore = 0;
        isDragging = false;
        if (tfMoving != null) startZ = tfMoving.Position.Z;
        hud = null;
        MiniGameHud.Request<HUD>(CleanTeethLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        // The label would read "0 / 0" until the first bit comes off.
        hud?.ShowScore(currentScore, targetScore);
    }

    /// <summary>
    /// Takes the HUD down at the end (not before a replay), and only while it is still the top of
    /// its layer; left up, it would stay on screen over every level that follows.
    /// </summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (tfMoving == null) return;
        if (GameInput.IsPressed)
        {
            lastPointer = PointerPoint();
            isDragging = true;
            return;
        }
        if (!isDragging) return;
        if (!GameInput.IsHeld)
        {
            isDragging = false;
            return;
        }
        var pointer = PointerPoint();
        var at = tfMoving.Position + (pointer - lastPointer);
        lastPointer = pointer;
        tfMoving.Position = new Vector3(Math.Clamp(at.X, MIN_X, MAX_X), Math.Clamp(at.Y, MIN_Y, MAX_Y), startZ);
    }

    private Vector3 PointerPoint()
    {
        var camera = _camera ?? Camera.Main;
        return camera == null ? Vector3.Zero : GameInput.PointerWorldPoint(camera, -camera.Transform.Position.Z);
    }

    /// <summary>A bit of dirt has come off.</summary>
    public void AddScore()
    {
        if (HasEnd()) return;
        currentScore++;
        if (currentScore <= targetScore) hud?.ShowScore(currentScore, targetScore);
        if (currentScore >= targetScore) SetWin();
    }
}
