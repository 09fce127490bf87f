/*
 * Builds the scene objects of the UFO levels from simple shapes and wires up the components that
 * drive them. Field lays the floor and meadow, Saucer joins hull, glow and sensing cone to a UFO,
 * and Figure and Rir make the walkers. Both walkers go through Root for the physics body and the
 * "Look" group, add their own shapes under a "Runner" group, and finish in Fit, which attaches the
 * animator and fills in the Agent's fields. Bodies are added before the UFO or Agent component,
 * which looks for its Rigidbody when created.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace UFOGame;

/// <summary>
/// The pieces of the UFO levels: a round meadow ringed with flowers, the saucers with their
/// cones of light, the little figures (cheerful buddies to lift, grumpy horned ones to leave
/// alone) and Rir as a runner.
/// </summary>
public static class UFOArt
{
    /// <summary>
    /// Each name serves as both the state and its clip in Controller.
    /// </summary>
    public const string StandState = "stand", RunState = "run", UpState = "up";
    /// <summary>
    /// Height of a figure's root above the ground at y 0; the capsule and shadow offsets in Root
    /// are worked out from it.
    /// </summary>
    public const float FigureY = 0.05f;

    public static readonly Color Meadow = Color.FromHex("#8FD77A"), MeadowEdge = Color.FromHex("#6FBF5E");
    public static readonly Color SaucerBody = Color.FromHex("#C9D3F2"), SaucerRim = Color.FromHex("#8E9BD8"), Dome = Color.FromHex("#BFF3FF");
    public static readonly Color Grump = Color.FromHex("#7A5AA8"), GrumpBelly = Color.FromHex("#B39BD6"), Horn = Color.FromHex("#FFE9B0");
    public static readonly Color EnemySaucer = Color.FromHex("#F29B9B"), EnemyRim = Color.FromHex("#C65D6E");

    private static readonly Color[] Buddies = { Palette.Tangerine, Palette.CandyPink, Palette.Sunflower, Palette.IceBlue, Palette.Mint };

    /// <summary>The meadow: a round lawn with a flower ring, on the floor the finger drags over.</summary>
    public static GameObject Field(float radius)
    {
        var floor = new GameObject("Field") { Layer = GameLayers.Floor };
        // The box is 1 thick and centred at -0.5, so its top face lies at y 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        // The meadow group gets no parent and is not returned; the caller receives the floor
        // alone.
        var set = Props.Group(null, "Meadow");
        // The lawn lies slightly higher than the edge grass so that it shows on top. At radius 4
        // they are 8.5 and 8.9 across, leaving a darker border 0.2 wide.
        Props.Disc(set, "EdgeGrass", at: new Vector3(0, 0.004f, 0), across: new Vector2(radius * 2f + 0.9f, radius * 2f + 0.9f), colour: MeadowEdge);
        Props.Disc(set, "Lawn", at: new Vector3(0, 0.01f, 0), across: new Vector2(radius * 2f + 0.5f, radius * 2f + 0.5f), colour: Meadow);
        // The count grows with the radius but stays at 16 or more: radius 4 gives 28 flowers,
        // while radius 2 would give 14 and is raised to 16.
        int flowers = Math.Max(16, (int)(radius * 7f));
        var petals = new[] { Palette.PetalPink, Palette.PetalWhite, Palette.PetalLilac, Palette.Sunflower };
        for (int i = 0; i < flowers; i++)
        {
            // Spaces the flowers evenly round a circle 0.55 outside the field, beyond the reach of
            // the figures.
            float a = i * MathF.Tau / flowers;
            var at = new Vector3(MathF.Sin(a) * (radius + 0.55f), 0.12f, MathF.Cos(a) * (radius + 0.55f));
            Props.Ball(set, "Flower", at: at, size: new Vector3(0.28f, 0.2f, 0.28f), colour: petals[i % petals.Length], gloss: 0.5f);
            // Every third flower has a bush behind it, a tenth further out from the middle.
            if (i % 3 == 0) Props.Ball(set, "Bush", at: at * 1.1f + new Vector3(0, 0.1f, 0), size: new Vector3(0.6f, 0.5f, 0.6f), colour: Palette.Leaves, gloss: 0.3f);
        }
        return floor;
    }

    /// <summary>A saucer hovering at <paramref name="height"/> with its light reaching the ground.</summary>
    public static T Saucer<T>(Vector3 at, float height, float beamRadius, bool enemy) where T : UFO, new()
    {
        var root = new GameObject(enemy ? "EnemyUFO" : "UFO");
        root.Transform.LocalPosition = new Vector3(at.X, height, at.Z);
        // Kinematic, because the saucer is moved by writing its transform and should not fall.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var t = root.Transform;
        var body = enemy ? EnemySaucer : SaucerBody;
        var rim = enemy ? EnemyRim : SaucerRim;
        Props.Ball(t, "Hull", at: Vector3.Zero, size: new Vector3(1.7f, 0.42f, 1.7f), colour: body, gloss: 0.9f);
        Props.Torus(t, "Rim", at: new Vector3(0, -0.02f, 0), size: new Vector3(1.8f, 0.3f, 1.8f), colour: rim, gloss: 0.7f);
        Props.Ball(t, "Dome", at: new Vector3(0, 0.2f, 0), size: new Vector3(0.8f, 0.6f, 0.8f), colour: Dome, gloss: 1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            Props.Ball(t, "Light", at: new Vector3(MathF.Sin(a) * 0.7f, -0.1f, MathF.Cos(a) * 0.7f), size: 0.14f, colour: Palette.Sunflower, unlit: true);
        }
        // The light starts 0.1 below the saucer's middle and ends at y 0. At height 3 it is 2.9
        // long, and the glow, placed by its centre, sits 1.55 below the saucer. The height must be
        // more than 0.1.
        float length = height - 0.1f;
        var glow = Props.Cone(t, "Glow", at: new Vector3(0, -0.1f - length / 2f, 0), size: new Vector3(beamRadius * 2f, length, beamRadius * 2f),
            colour: (enemy ? Palette.PetalPink : Palette.SunGlow).WithAlpha(0.38f), unlit: true);
        // Puts the see-through glow in the transparent queue, so it blends over the solid things
        // drawn before it.
        glow.GetComponent<MeshRenderer>()!.Material!.RenderQueue = RenderQueue.FirstTransparent;
        // The sensing cone is a separate object from the glow, on the layer raycasts ignore, so
        // that it does not take the pointer hits meant for the floor.
        var light = new GameObject("Beam", t) { Layer = Layers.IgnoreRaycast };
        light.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var cone = light.AddComponent<BeamCone>();
        // Uses the glow's radius and length, so what is seen and what is sensed match; change them
        // together.
        cone.Shape(0.15f, beamRadius, length);
        var ufo = root.AddComponent<T>();
        // Subscribes the saucer to the cone's events, so it should be called once for each saucer.
        ufo.UseBeam(cone);
        return ufo;
    }

    /// <summary>A wandering figure facing <paramref name="heading"/> (degrees).</summary>
    public static Agent Figure(Vector3 at, bool good, int colour, float heading)
    {
        var root = Root("Figure", at, heading, 0.25f, 0.9f);
        var runner = Props.Group(root.Transform.Find("Look"), "Runner");
        // The colour number wraps round the five buddy colours, so 7 picks index 2; it must not be
        // negative. A bad figure ignores it.
        if (good) Buddy(runner, Buddies[colour % Buddies.Length], Palette.Ink);
        else Grumpy(runner);
        var agent = root.AddComponent<Agent>();
        Fit(agent, runner, good);
        return agent;
    }

    /// <summary>Rir as the runner of the chase level.</summary>
    public static AgentPlayer Rir(Vector3 at, float heading)
    {
        var root = Root("Rir", at, heading, 0.3f, 1.1f);
        var runner = Props.Group(root.Transform.Find("Look"), "Runner");
        var figure = RirFigure.Build(runner, RirLook.Classic.Sized(0.7f));
        // The figure faces -z; the runner's heading is its +z, so it is turned to lead with its face.
        figure.Transform.LocalRotation = MathUtil.Euler(0, 180f, 0);
        var agent = root.AddComponent<AgentPlayer>();
        Fit(agent, runner, true);
        return agent;
    }

    private static GameObject Root(string name, Vector3 at, float heading, float radius, float height)
    {
        var root = new GameObject(name) { Layer = GameLayers.Character };
        root.Transform.Position = new Vector3(at.X, FigureY, at.Z);
        root.Transform.Rotation = CircularField.Facing(heading);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Cancels out FigureY: the root is 0.05 up and the centre half the height less 0.05, so
        // the capsule's lowest point touches y 0.
        capsule.Center = new Vector3(0, height / 2f - 0.05f, 0);
        // Collisions cannot tip the figure over; its turns come from MoveRotation.
        root.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        // The look (shadow and runner) is what hides once the figure is gone.
        var look = Props.Group(root.Transform, "Look");
        // Ends up at y 0.015, just above the lawn at 0.01, so the grass does not hide it.
        Props.Disc(look, "Shadow", at: new Vector3(0, -0.035f, 0), across: new Vector2(radius * 2.2f, radius * 1.8f), colour: MeadowEdge);
        return root;
    }

    private static void Fit(Agent agent, Transform runner, bool good)
    {
        // The animator sits on the runner, not the root, so hops and spins stay apart from the
        // position and heading the body sets.
        var animator = runner.GameObject.AddComponent<Animator>();
        animator.Controller = Controller();
        agent.animator = animator;
        // The runner's parent is "Look", so hiding it takes the shadow away too; a runner without
        // a parent would fail here.
        agent.display = runner.Parent!.GameObject;
        agent.isGood = good;
    }

    /// <summary>A round buddy facing +z: body, belly, big eyes, feet and a sprout.</summary>
    private static void Buddy(Transform t, Color body, Color ink)
    {
        Props.Ball(t, "Body", at: new Vector3(0, 0.42f, 0), size: new Vector3(0.62f, 0.66f, 0.58f), colour: body, gloss: 0.8f);
        Props.Ball(t, "Belly", at: new Vector3(0, 0.33f, 0.2f), size: new Vector3(0.38f, 0.34f, 0.22f), colour: Palette.PetalWhite, gloss: 0.4f);
        // The side, -1 or 1, mirrors x to make each pair; the pupils sit further forward than the
        // eyes so they are not buried in them.
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(t, "Eye", at: new Vector3(0.12f * side, 0.55f, 0.25f), size: new Vector3(0.16f, 0.2f, 0.1f), colour: Color.White, gloss: 0.8f);
            Props.Ball(t, "Pupil", at: new Vector3(0.12f * side, 0.54f, 0.3f), size: new Vector3(0.08f, 0.11f, 0.05f), colour: ink, unlit: true);
            Props.Ball(t, "Foot", at: new Vector3(0.14f * side, 0.05f, 0.06f), size: new Vector3(0.2f, 0.1f, 0.26f), colour: Palette.Cherry, gloss: 0.4f);
        }
        Props.Rod(t, "Stem", at: new Vector3(0, 0.8f, 0), size: new Vector3(0.03f, 0.06f, 0.03f), colour: ink, unlit: true);
        Props.Ball(t, "Bud", at: new Vector3(0, 0.88f, 0), size: new Vector3(0.12f, 0.1f, 0.1f), colour: Palette.Leaves, gloss: 0.6f);
    }

    /// <summary>A grumpy purple figure with little horns and frowning brows: the one not to lift.</summary>
    private static void Grumpy(Transform t)
    {
        Props.Ball(t, "Body", at: new Vector3(0, 0.42f, 0), size: new Vector3(0.66f, 0.7f, 0.62f), colour: Grump, gloss: 0.7f);
        Props.Ball(t, "Belly", at: new Vector3(0, 0.33f, 0.21f), size: new Vector3(0.38f, 0.34f, 0.22f), colour: GrumpBelly, gloss: 0.4f);
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(t, "Eye", at: new Vector3(0.12f * side, 0.55f, 0.26f), size: new Vector3(0.15f, 0.14f, 0.1f), colour: Color.White, gloss: 0.8f);
            Props.Ball(t, "Pupil", at: new Vector3(0.12f * side, 0.54f, 0.31f), size: new Vector3(0.07f, 0.08f, 0.05f), colour: Palette.Ink, unlit: true);
            // The tilt changes sign with the side as well, so the two brows mirror each other, as
            // do the horns below.
            Props.Box(t, "Brow", at: new Vector3(0.12f * side, 0.65f, 0.28f), size: new Vector3(0.16f, 0.04f, 0.04f), colour: Palette.Ink, unlit: true, turn: new Vector3(0, 0, -22f * side));
            Props.Cone(t, "Horn", at: new Vector3(0.17f * side, 0.8f, 0), size: new Vector3(0.12f, 0.2f, 0.12f), colour: Horn, gloss: 0.5f, turn: new Vector3(0, 0, -18f * side));
            Props.Ball(t, "Foot", at: new Vector3(0.14f * side, 0.05f, 0.06f), size: new Vector3(0.2f, 0.1f, 0.26f), colour: Palette.Midnight, gloss: 0.4f);
        }
    }

    /// <summary>Standing, a hop from foot to foot while "IsRunning", and a spin that curls up as "Up" lifts it.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Figure").AddBool(Agent.IsRunningBool).AddTrigger(Agent.UpTrigger);
        // The empty path means the runner itself. Holding it at zero clears the height and lean
        // left over from a run.
        c.AddState(StandState, new AnimationClip(StandState, 0.1f).Position("", (0f, Vector3.Zero)).Rotation("", (0f, Vector3.Zero)));
        // One loop holds two hops, at their highest at 0.075 and 0.225 seconds, with the lean
        // swinging from 8 to -8 degrees and back. The last keys equal the first, so the loop
        // repeats without a jump.
        c.AddState(RunState, new AnimationClip(RunState, 0.3f, loop: true)
            .Position("", Ease.OutQuad, (0f, Vector3.Zero), (0.075f, new Vector3(0, 0.12f, 0)), (0.15f, Vector3.Zero), (0.225f, new Vector3(0, 0.12f, 0)), (0.3f, Vector3.Zero))
            .Rotation("", (0f, new Vector3(0, 0, 8f)), (0.15f, new Vector3(0, 0, -8f)), (0.3f, new Vector3(0, 0, 8f))));
        // At the agent's default speed and height the rise takes about 0.98 seconds, so this 0.9
        // second clip ends just before the figure is hidden.
        c.AddState(UpState, new AnimationClip(UpState, 0.9f)
            .Rotation("", Ease.OutQuad, (0f, Vector3.Zero), (0.45f, new Vector3(0, 180f, 0)), (0.9f, new Vector3(0, 359f, 0)))
            .Scale("", Ease.OutQuad, (0f, Vector3.One), (0.3f, new Vector3(0.8f, 1.25f, 0.8f)), (0.9f, new Vector3(0.6f, 0.6f, 0.6f))));
        c.AddTransition(StandState, RunState).When(Agent.IsRunningBool, AnimatorConditionMode.If, 0f);
        c.AddTransition(RunState, StandState).When(Agent.IsRunningBool, AnimatorConditionMode.IfNot, 0f);
        // Starts from any state, so a figure can be lifted while standing or running; no
        // transition leads out of it again.
        c.AddAnyStateTransition(UpState).When(Agent.UpTrigger, AnimatorConditionMode.If, 0f);
        return c;
    }
}
