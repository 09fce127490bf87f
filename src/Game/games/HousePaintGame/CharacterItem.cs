using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

namespace HousePaintGame;

/// <summary>
/// The painter: spawns on a wall, slides to a tile when told (slow off the mark, then fast, a
/// constant time per unit of distance) and tells the game each time it crosses into the next tile.
/// </summary>
public sealed class CharacterItem : GameItem
{
    public const string SpawnTrigger = "spawn", StartTrigger = "start", EndTrigger = "end", FinishTrigger = "finish";
    /// <summary>Run time per unit of distance.</summary>
    public const float MAX_RUN_TIME = 0.075f;
    /// <summary>How far the model turns sideways towards a run's destination, in degrees.</summary>
    public const float TurnDegrees = 65f;

    public Animator? animator;
    /// <summary>The model, turned to face the run's destination.</summary>
    public Transform? display;
    /// <summary>The part that shows the paint colour (the roller).</summary>
    public MeshRenderer? characterRenderer;
    /// <summary>Played on the model's own figure when a wall is done.</summary>
    public BaseGame.RirFigure? figure;

    private Vector3 lastPosition, destination;
    private float RUN_TIME, ticker;
    private bool isRunning, isFinish;
    private int jumpStep;

    public bool IsRunning => isRunning;
    public bool IsFinish => isFinish;
    public Vector3 Destination => destination;
    public int JumpStep => jumpStep;

    public void SetColor(Color color)
    {
        if (characterRenderer?.Material is { } m) m.Color = color;
    }

    /// <summary>
    /// Stands the painter on a tile. The run's destination is reset to the spawn point too: a stale
    /// one from the last wall would make the next run to that spot look unchanged and be dropped.
    /// </summary>
    public void SpawnAt(Vector3 position)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        lastPosition = destination = position;
        isRunning = false;
        ticker = RUN_TIME = 0f;
        jumpStep = 0;
        if (display != null) display.LocalRotation = Quaternion.Identity;
        animator?.SetTrigger(SpawnTrigger);
        figure?.SetTrigger(BaseGame.RirFigure.Idle);
        isFinish = false;
    }

    public void MoveTo(Vector3 to)
    {
        if (to == destination) return;
        ticker = 0f;
        jumpStep = 0;
        lastPosition = Transform.Position;
        destination = to;
        RUN_TIME = Vector3.Distance(lastPosition, destination) * MAX_RUN_TIME;
        FaceDestination();
        animator?.SetTrigger(StartTrigger);
        isRunning = true;
    }

    public void Finish()
    {
        animator?.SetTrigger(FinishTrigger);
        figure?.SetTrigger(BaseGame.RirFigure.Happy);
        isFinish = true;
    }

    public override void UpdateGame(float dt)
    {
        if (!isRunning) return;
        ticker += dt;
        if (ticker >= RUN_TIME)
        {
            ticker = RUN_TIME;
            isRunning = false;
            animator?.SetTrigger(EndTrigger);
        }
        float f = RUN_TIME > 0f ? ticker / RUN_TIME : 1f;
        float e = Easing.Evaluate(Ease.InQuint, f);
        Transform.Position = Vector3.Lerp(lastPosition, destination, e);
        // One call per whole unit crossed, even when a long frame crosses several at once, so
        // every tile passed is painted whatever the frame rate.
        int units = (int)MathF.Floor(Vector3.Distance(lastPosition, Transform.Position) + 1e-3f);
        while (jumpStep < units)
        {
            jumpStep++;
            game?.OnActiveTiles();
        }
    }

    // Sideways runs turn the model towards the destination; up and down runs keep it facing out of the wall.
    private void FaceDestination()
    {
        if (display == null) return;
        var local = Transform.InverseTransformDirection(destination - lastPosition);
        float yaw = MathF.Abs(local.X) > MathF.Abs(local.Y) ? -MathF.Sign(local.X) * TurnDegrees : 0f;
        display.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
