/*
 * Builds the two sawing scenes out of simple shapes and wires them to the game's rules. Each level
 * builder calls Stage for the camera, scenery, cheering figure and game, then adds trestles and
 * two hinged halves of wood, sets the numbers of the cut and builds the reward as a child of the
 * game. Arm comes last, because it takes the finished reward and looks up the figure that Stage
 * made. In play the pad passes drags to the game, and the ending's events reach the saw, the
 * figure and the game.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;

namespace SawGame;

/// <summary>
/// The sawing levels, seen from the front corner of the workbench. "Saw_1": a thin plank on two
/// trestles, long easy strokes; a present waits under it. "Saw_2": a fat log on a sawhorse with the
/// saw wedged in a short groove, so it takes many quick little strokes; once cut, the log becomes a
/// campfire. Either way Rir cheers from the side.
/// </summary>
public static class SawLevels
{
    public const string Plank = "Saw_1", Log = "Saw_2";
    /// <summary>
    /// RewardName is also the path by which the ending clip scales and turns the reward. The clip's
    /// animator sits on the game object, so the reward has to be a direct child of the game under
    /// this name.
    /// </summary>
    public const string PadName = "SawPad", RewardName = "Reward";

    private static readonly Color Pine = Color.FromHex("#F2C38B"), PineEnd = Color.FromHex("#E8A765"), LogBark = Color.FromHex("#8C5A3C"),
        LogRing = Color.FromHex("#F5D3A1"), Present = Color.FromHex("#FF6FA8"), Ribbon = Palette.Sunflower, Flame = Color.FromHex("#FF8A3D"),
        FlameCore = Color.FromHex("#FFE36B");

    /// <summary>
    /// One bot serves both levels, since it reads the stroke's ends and the current depth from the
    /// running game.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("SawGame", "Saw", new SawBot())
        .Level(Plank, BuildPlank)
        .Level(Log, BuildLog);

    private static void BuildPlank()
    {
        var (game, bench) = Stage();
        const float top = 1.1f, thick = 0.22f;
        foreach (float x in new[] { -1.5f, 1.5f }) Trestle(bench, x, top - thick);
        game.targetLeft = Half(bench, "PlankLeft", -1.5f, top - thick, thick, 0.9f);
        game.targetRight = Half(bench, "PlankRight", 1.5f, top - thick, thick, 0.9f);
        // The saw's origin is the middle of its teeth, so the extra 0.06 brings them out below the
        // board. The cut is 0.28 deep; at 0.03 per unit of stroke it takes about 9.3 units of
        // rubbing, nearly eight full strokes of 1.2.
        game.yRange = thick + 0.06f;
        game.xOffsetMin = -0.6f;
        game.xOffsetMax = 0.6f;
        game.downRate = 0.03f;
        // The game turns the left half by this angle and the right half by its opposite. Each half
        // is hinged at its trestle, so a negative value lowers the ends at the cut; a positive one
        // would lift them.
        game.maxTargetPitch = -14f;
        var reward = Props.Group(game.Transform, RewardName, new Vector3(0, top - thick, 0));
        Props.Box(reward, "Box", at: new Vector3(0, 0.45f, 0), size: new Vector3(0.9f, 0.9f, 0.9f), colour: Present, gloss: 0.5f);
        Props.Box(reward, "RibbonA", at: new Vector3(0, 0.45f, 0), size: new Vector3(0.92f, 0.92f, 0.18f), colour: Ribbon, gloss: 0.6f);
        Props.Box(reward, "RibbonB", at: new Vector3(0, 0.45f, 0), size: new Vector3(0.18f, 0.92f, 0.92f), colour: Ribbon, gloss: 0.6f);
        Props.Torus(reward, "Bow", at: new Vector3(-0.15f, 0.98f, 0), size: new Vector3(0.3f, 0.5f, 0.2f), colour: Ribbon, gloss: 0.6f, turn: new Vector3(0, 0, 60f));
        Props.Torus(reward, "BowR", at: new Vector3(0.15f, 0.98f, 0), size: new Vector3(0.3f, 0.5f, 0.2f), colour: Ribbon, gloss: 0.6f, turn: new Vector3(0, 0, -60f));
        Arm(game, bench, top, reward.GameObject, bladeLength: 2f);
    }

    private static void BuildLog()
    {
        var (game, bench) = Stage();
        const float top = 1.35f, across = 0.85f;
        foreach (float x in new[] { -1.3f, 1.3f }) Trestle(bench, x, top - across);
        game.targetLeft = LogHalf(bench, "LogLeft", -1.3f, top - across, across);
        game.targetRight = LogHalf(bench, "LogRight", 1.3f, top - across, across);
        // The cut stops level with the log's underside. At 0.09 per unit it takes about 9.4 units,
        // much as for the plank, but a full stroke is only 0.6, so nearly sixteen are needed.
        game.yRange = across;
        game.xOffsetMin = -0.3f;
        game.xOffsetMax = 0.3f;
        game.downRate = 0.09f;
        game.maxTargetPitch = -10f;
        var reward = Props.Group(game.Transform, RewardName, new Vector3(0, 0, 0));
        // A capsule lying flat looks the same after half a turn, so three at 60 degree steps make
        // an even six-armed star.
        foreach (float turn in new[] { 0f, 60f, 120f })
            Props.Capsule(reward, "Firewood", at: new Vector3(0, 0.18f, 0), size: new Vector3(0.32f, 0.75f, 0.32f), colour: LogBark, gloss: 0.2f, turn: new Vector3(90f, turn, 0));
        Props.Cone(reward, "Flame", at: new Vector3(0, 0.75f, 0), size: new Vector3(0.7f, 1f, 0.7f), colour: Flame, unlit: true);
        Props.Cone(reward, "FlameCore", at: new Vector3(0, 0.62f, -0.12f), size: new Vector3(0.4f, 0.6f, 0.4f), colour: FlameCore, unlit: true);
        Props.Ball(reward, "Marshmallow", at: new Vector3(0.55f, 1.05f, -0.2f), size: new Vector3(0.18f, 0.22f, 0.18f), colour: Palette.Paper, gloss: 0.3f);
        Props.Rod(reward, "Stick", at: new Vector3(0.95f, 0.9f, -0.2f), size: new Vector3(0.04f, 0.45f, 0.04f), colour: Palette.Bark, gloss: 0.2f, turn: new Vector3(0, 0, 62f));
        Arm(game, bench, top, reward.GameObject, bladeLength: 1.6f);
    }

    /// <summary>The park, a camera on the bench's front corner, and the game on its ending animator.</summary>
    private static (Game Game, Transform Bench) Stage()
    {
        var camera = LevelStage.Build(StageLook.Sunny);
        camera.Transform.Position = new Vector3(-4.3f, 3.6f, -4.9f);
        camera.Transform.LookAt(new Vector3(0.2f, 0.9f, 0.3f));
        Scenery.Park(flowers: true);
        // The bench stays unturned and unscaled at the origin: the game adds world z differences
        // from the pad straight to the saw's local z.
        var bench = Props.Group(null, "Workbench");
        var game = new GameObject("Game").AddComponent<Game>();
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.9f));
        rir.Transform.Position = new Vector3(3.0f, 0, 1.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 40f, 0);
        rir.GameObject.Name = "Rir";
        return (game, bench);
    }

    /// <summary>The saw resting on the wood's top, the surface the strokes are read on, the smoke and the ending.</summary>
    private static void Arm(Game game, Transform bench, float top, GameObject reward, float bladeLength)
    {
        var saw = SawArt.Build(bench, new Vector3(0, top, 0), bladeLength);
        game.saw = saw;
        // The smoke hangs on the bench, not on the saw. ShowReward switches the saw off 0.4
        // seconds after the smoke starts, and a child of the saw would vanish with it.
        var smoke = new GameObject("Smoke", bench).AddComponent<ParticleSystem>();
        smoke.Transform.LocalPosition = new Vector3(0, top - 0.1f, 0);
        ParticlePresets.Smoke(smoke);
        smoke.PlayOnAwake = false;
        smoke.Looping = false;
        smoke.Duration = 0.8f;
        smoke.Bursts.Add(new ParticleSystem.Burst(0f, 14));
        saw.smoke = smoke;
        // Hidden until ShowReward switches it on, in the same step that hides the saw and both
        // halves.
        reward.SetActive(false);
        saw.rewardObject = reward;

        // An invisible upright sheet along the blade: where the finger's strokes are read.
        var pad = new GameObject(PadName, bench);
        pad.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // Thin across x, so hits lie close to the blade's plane, and far larger than the stroke,
        // because a drag whose ray leaves the pad is dropped until the next press.
        pad.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 6f, 12f);
        pad.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag);

        var ending = game.GameObject.AddComponent<Animator>();
        ending.Controller = SawArt.Ending(RewardName);
        // The saw is on another object and its own event handler answers only the intro's end, so
        // these two ending events are bound to it by hand.
        ending.On(Saw.ShowSmokeEvent, saw.ShowSmoke);
        ending.On(Saw.ShowRewardEvent, saw.ShowReward);
        var rir = EngineObject.FindObjectOfType<RirFigure>()!;
        ending.On(Saw.ShowRewardEvent, () => rir.SetTrigger(RirFigure.Win));
        // The game uses this reference twice: to fire the Show trigger at the bottom of the cut,
        // and to accept FinishShow only from this animator. Without it the level could not be won.
        game.endingAnimator = ending;
    }

    private static void Trestle(Transform bench, float x, float top)
    {
        var t = Props.Group(bench, "Trestle", new Vector3(x, 0, 0));
        Props.Box(t, "Beam", at: new Vector3(0, top - 0.08f, 0), size: new Vector3(0.3f, 0.16f, 1.3f), colour: Palette.Wood, gloss: 0.3f);
        foreach (float z in new[] { -0.5f, 0.5f })
            Props.Box(t, "Leg", at: new Vector3(0, (top - 0.16f) * 0.5f, z), size: new Vector3(0.14f, top - 0.16f, 0.14f), colour: Palette.Timber, gloss: 0.3f, turn: new Vector3(z * 20f, 0, 0));
    }

    /// <summary>One half of the plank, hinged on its trestle: it reaches from just outside the trestle to the cut at x = 0.</summary>
    private static Transform Half(Transform bench, string name, float pivotX, float bottom, float thick, float depth)
    {
        var pivot = Props.Group(bench, name, new Vector3(pivotX, bottom, 0));
        // The hinge is the local origin. For pivotX = -1.5, toCut is 1.5 and from is -0.5, giving
        // mid 0.5 and len 2: the board covers x from -2 to 0 on the bench. The right half mirrors
        // this.
        float toCut = -pivotX, from = -MathF.Sign(toCut) * 0.5f, mid = (from + toCut) * 0.5f, len = MathF.Abs(toCut - from);
        Props.Box(pivot, "Board", at: new Vector3(mid, thick * 0.5f, 0), size: new Vector3(len, thick, depth), colour: Pine, gloss: 0.4f);
        Props.Box(pivot, "Grain", at: new Vector3(mid, thick + 0.003f, -0.15f), size: new Vector3(len * 0.8f, 0.006f, 0.04f), colour: PineEnd, gloss: 0.2f);
        return pivot;
    }

    private static Transform LogHalf(Transform bench, string name, float pivotX, float bottom, float across)
    {
        var pivot = Props.Group(bench, name, new Vector3(pivotX, bottom, 0));
        // Same layout as the plank's half with a 0.6 overhang: for pivotX = -1.3 the log runs from
        // -0.6 to 1.3 around the hinge, so len is 1.9.
        float toCut = -pivotX, from = -MathF.Sign(toCut) * 0.6f, mid = (from + toCut) * 0.5f, len = MathF.Abs(toCut - from);
        Props.Rod(pivot, "Log", at: new Vector3(mid, across * 0.5f, 0), size: new Vector3(across, len * 0.5f, across), colour: LogBark, gloss: 0.2f, turn: new Vector3(0, 0, 90f));
        // The rings sit 0.01 beyond the outer end, clear of the log's own end face, and are then
        // turned to face along x.
        Props.Disc(pivot, "Rings", at: new Vector3(from - MathF.Sign(toCut) * 0.01f, across * 0.5f, 0), across: new Vector2(across * 0.86f, across * 0.86f), colour: LogRing, gloss: 0.2f);
        pivot.Find("Rings")!.LocalRotation = MathUtil.Euler(0, 0, 90f);
        return pivot;
    }
}
