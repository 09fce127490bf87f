using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace ParkMasterGame;

/// <summary>
/// Park every car in its own place. The player draws a path from each car with a finger; the line
/// is painted on the ground in the car's colour. As soon as every car has a path they all drive at
/// once. Won when every car has reached its own place; lost when any finishes anywhere else (it
/// crashed into a wall or another car's place, or its path ended short).
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public enum GameState { DRAWING = 0, CAR_RUNNING = 1, CRASHING = 2 }

    public DrawCanvas? canvasRenderer;
    public Car[] cars = Array.Empty<Car>();
    public float hitDistance = 0.5f;
    public Template? explosion;
    /// <summary>How long a crash's puff stays before it is cleared away.</summary>
    public float explosionLifetime = 2f;

    private Car? selectedCar;
    private bool isDrawing, isTouchInside;
    private Vector3 lastPosition;
    private GameState gameState;

    public GameState CurrentState => gameState;
    public Car? SelectedCar => selectedCar;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        selectedCar = null;
        isDrawing = isTouchInside = false;
        gameState = (GameState)(-1);
        SetState(GameState.DRAWING);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (gameState == GameState.CAR_RUNNING && !HasEnd()) UpdateCarRunning(dt);
    }

    public void SetState(GameState s)
    {
        if (s == gameState) return;
        gameState = s;
        switch (s)
        {
            case GameState.DRAWING:
                Clear();
                break;
            case GameState.CAR_RUNNING:
                foreach (var car in cars) car.SetState(Car.STATE.RUN);
                break;
        }
    }

    /// <summary>Drives every car one frame; once all have finished, the level is decided.</summary>
    public void UpdateCarRunning(float dt)
    {
        int finished = 0;
        foreach (var car in cars) if (car.Run(dt)) finished++;
        if (finished < cars.Length) return;
        foreach (var car in cars)
            if (!car.HitGoal) { SetLose(); return; }
        SetWin();
    }

    /// <summary>The first car whose position lies within <see cref="hitDistance"/> of the point, or none.</summary>
    public Car? GetHitCar(Vector3 point)
    {
        foreach (var car in cars)
            if (Vector3.Distance(car.Transform.Position, point) <= hitDistance) return car;
        return null;
    }

    public bool IsAllCarsHadPath()
    {
        foreach (var car in cars) if (!car.HasPath) return false;
        return true;
    }

    public void SpawnExplosion(Vector3 position)
    {
        if (explosion == null) return;
        var puff = explosion.Instantiate(Transform);
        puff.Transform.Position = position;
        Destroy(puff, explosionLifetime);
    }

    /// <summary>Wipes every painted line.</summary>
    public void Clear() => canvasRenderer?.ClearImage();

    // ---- the ground's pointer handlers ---------------------------------------------------------

    private static Vector3? Hit(PointerEventData e) => e.CurrentHit is { } h ? h.WorldPoint : null;
    private static Vector3? PressHit(PointerEventData e) => (e.PressHit ?? e.CurrentHit) is { } h ? h.WorldPoint : null;

    public void OnTouchDown(PointerEventData e)
    {
        if (gameState != GameState.DRAWING || HasEnd() || e.PointerId > 0 || PressHit(e) is not { } hit) return;
        var car = GetHitCar(hit);
        if (car == null) return;
        // Touching a car again starts its path over; the painting of every path goes with it.
        if (car.HasPath) Clear();
        selectedCar = car;
        canvasRenderer?.SetPathColor(car.pathColor);
        isDrawing = isTouchInside = true;
        car.ResetPath();
        lastPosition = car.Transform.Position;
        car.AddPoint(lastPosition);
        canvasRenderer?.DrawMesh(lastPosition);
        HapticFeedback.Generate(UIFeedbackType.Selection);
    }

    public void OnTouchDrag(PointerEventData e)
    {
        if (gameState != GameState.DRAWING || selectedCar == null || !isDrawing || !isTouchInside || Hit(e) is not { } hit) return;
        canvasRenderer?.Draw(lastPosition, hit);
        selectedCar.AddPoint(hit);
        lastPosition = hit;
    }

    public void OnTouchEnter(PointerEventData e) => isTouchInside = true;

    public void OnTouchExit(PointerEventData e) => isTouchInside = false;

    public void OnTouchUp(PointerEventData e)
    {
        if (gameState != GameState.DRAWING || selectedCar == null) return;
        if (isDrawing && isTouchInside && Hit(e) is { } hit)
        {
            canvasRenderer?.Draw(lastPosition, hit);
            selectedCar.FinishPath(hit);
        }
        isDrawing = isTouchInside = false;
        selectedCar = null;
        if (IsAllCarsHadPath()) SetState(GameState.CAR_RUNNING);
    }
}
