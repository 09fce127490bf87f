using Engine;
using Engine.Rendering;

namespace PickNoseGame;

/// <summary>
/// Guide the finger into the nose, step after step. Each step puts the camera and the finger's rig
/// at their poses and plays the finger's entrance; once a pick ends, the camera travels on to the
/// next step's pose at <see cref="cameraRotateSpeed"/> degrees a second of turning (straight through
/// dummy waypoints, keeping its pace) and the next pick begins. After the last step the level is
/// won. No way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public List<PickStep> pickSteps = new();
    public Target? target;
    public Camera? sceneCamera;
    /// <summary>Degrees a second.</summary>
    public float cameraRotateSpeed = 40f;

    private int stepIndex;
    private PoseTravel? travel;

    public int StepIndex => stepIndex;
    public bool IsTravelling => travel != null;

    private Transform? CameraTransform => (sceneCamera ?? Camera.Main)?.Transform;

    public override void BeginGame(bool isRefresh)
    {
        stepIndex = 0;
        travel = null;
        base.BeginGame(isRefresh);
        foreach (var step in pickSteps) Show(step, false);
        if (pickSteps.Count == 0) return;
        var first = pickSteps[0];
        var camera = CameraTransform;
        if (camera != null && first.cameraTransform != null)
        {
            camera.Position = first.cameraTransform.Position;
            camera.Rotation = first.cameraTransform.Rotation;
        }
        StartStep();
    }

    private void StartStep()
    {
        var step = pickSteps[stepIndex];
        Show(step, true);
        target?.Begin(step);
    }

    private static void Show(PickStep step, bool shown)
    {
        foreach (var go in step.showObjects) go.SetActive(shown);
    }

    /// <summary>The pick of the current step is over: on to the next one, or the win after the last.</summary>
    public void OnStepEnd()
    {
        if (HasEnd() || travel != null) return;
        Show(pickSteps[stepIndex], false);
        if (!TravelOn()) SetWin();
    }

    // Sets off from the current step's camera pose towards the next step's; false after the last.
    private bool TravelOn()
    {
        if (stepIndex + 1 >= pickSteps.Count) return false;
        var from = pickSteps[stepIndex].cameraTransform;
        var to = pickSteps[stepIndex + 1].cameraTransform;
        stepIndex++;
        travel = from != null && to != null ? PoseTravel.Between(from, to, cameraRotateSpeed) : null;
        if (travel == null) Arrive();
        return true;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        float left = dt;
        while (travel != null)
        {
            left = travel.Advance(left, CameraTransform);
            if (!travel.HasArrived) break;
            travel = null;
            if (!pickSteps[stepIndex].isDummy) { Arrive(); break; }
            // A waypoint: straight on with the time that was left.
            if (!TravelOn()) { SetWin(); break; }
        }
    }

    private void Arrive()
    {
        if (pickSteps[stepIndex].isDummy) { if (!TravelOn()) SetWin(); return; }
        StartStep();
    }
}
