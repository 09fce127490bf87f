using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace PickNoseGame;

/// <summary>
/// The nose levels: a close-up of Rir's face, and a finger to slide up into a nostril (the bobbing
/// arrow shows which). "PickNose_1": two picks, left then right, the camera swinging across between
/// them. "PickNose_2": Rir sways from side to side, so each push must be timed; four picks, the
/// camera swooping low through a waypoint halfway, and the last two picks from the same view.
/// </summary>
public static class PickNoseLevels
{
    public const string TwoPicks = "PickNose_1", FourPicks = "PickNose_2";

    public static readonly MiniGameKind Kind = new MiniGameKind("PickNoseGame", "PickNose", new PickNoseBot())
        .Level(TwoPicks, BuildTwoPicks)
        .Level(FourPicks, BuildFourPicks);

    private static Game NewGame(StageLook look, RirLook rir, out Transform head, out Transform left, out Transform right)
    {
        var camera = Build(look);
        var game = new GameObject("Game").AddComponent<Game>();
        game.sceneCamera = camera;
        head = NoseArt.Head(rir, out left, out right);
        NoseArt.Finger(game);
        return game;
    }

    /// <summary>A pick at a nostril, seen from a camera turned by <paramref name="yaw"/> and lowered by <paramref name="drop"/>.</summary>
    private static PickStep Pick(Transform aim, float side, float yaw, float drop, int type)
    {
        var step = Waypoint(aim.Position, yaw, drop);
        step.isDummy = false;
        step.aimTarget = aim;
        step.typeIndex = type;
        var rig = new GameObject("TargetPose").Transform;
        rig.Position = aim.Position;
        rig.Rotation = MathUtil.Euler(0, yaw, 0);
        step.targetTransform = rig;
        step.showObjects.Add(NoseArt.ArrowAt(aim, side));
        return step;
    }

    private static PickStep Waypoint(Vector3 lookAt, float yaw, float drop)
    {
        var turn = MathUtil.Euler(0, yaw, 0);
        var pose = new GameObject("CameraPose").Transform;
        pose.Position = lookAt + Vector3.Transform(new Vector3(0, -0.6f - drop, -5.6f), turn);
        var focus = lookAt + new Vector3(0, 0.35f, 0);
        pose.Rotation = MathUtil.LookRotation(Vector3.Normalize(focus - pose.Position), Vector3.UnitY);
        return new PickStep { cameraTransform = pose, isDummy = true };
    }

    private static void BuildTwoPicks()
    {
        var game = NewGame(StageLook.Sunny, RirLook.Classic, out _, out var left, out var right);
        game.pickSteps.Add(Pick(left, -1f, 14f, 0f, 0));
        game.pickSteps.Add(Pick(right, 1f, -14f, 0f, 1));
    }

    private static void BuildFourPicks()
    {
        var game = NewGame(StageLook.CosyNight, RirLook.Pyjama, out var head, out var left, out var right);
        var sway = head.GameObject.AddComponent<HeadMover>();
        (sway.minX, sway.maxX, sway.speed) = (head.LocalPosition.X - 0.35f, head.LocalPosition.X + 0.35f, 0.45f);
        game.pickSteps.Add(Pick(left, -1f, 10f, 0f, 0));
        game.pickSteps.Add(Pick(right, 1f, -10f, 0f, 1));
        game.pickSteps.Add(Waypoint(NoseArt.HeadSpot + new Vector3(0, -0.4f, -2.2f), 0f, 1.6f));
        game.pickSteps.Add(Pick(left, -1f, 0f, 0.8f, 0));
        // The same view as the pick before it: the camera holds still in between.
        var last = Pick(right, 1f, 0f, 0.8f, 1);
        last.cameraTransform = game.pickSteps[^1].cameraTransform;
        game.pickSteps.Add(last);
    }
}
