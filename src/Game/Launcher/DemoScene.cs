/*
 * Builds a showcase scene wholly in code: camera, stage, physics toys, shapes, particles, comet,
 * garland, easel and title. AddTo registers Build in the catalog for the scene's own launch, while
 * GalleryScene calls Build directly to lay its widgets over the same stage and show the returned
 * canvas a second time. Build only places and configures objects; movement comes from the nested
 * behaviours attached on the way. Bobber starts its tweens once, while Orbit, Painter and
 * FrameRateReport work in Update from the engine's clock.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Korvel.Launcher;

/// <summary>The engine showcase: pastel toon shapes bobbing on a round stage, effects, and toys to fling about.</summary>
public static class DemoScene
{
    /// <summary>
    /// Doubles as the catalog key and, through GameSetup.Showcases, the word --level must match
    /// exactly, case included, to open this scene without the start-up scene.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>
    /// The lambda drops the canvas Build returns; a method with a result cannot itself be passed
    /// where a callback without one is expected.
    /// </summary>
    public static void AddTo(SceneCatalog catalog) => catalog.Add(Name, scene => Build(scene));

    /// <summary>Builds the showcase stage; returns the paint canvas the easel is painting.</summary>
    public static PaintCanvas Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.AddComponent<FrameRateReport>();
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Gradient;
        camera.BackgroundColor = Color.FromHex("#FFE3EC");
        camera.BackgroundTopColor = Color.FromHex("#8FD3FF");
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0, 7.5f, -10.5f);
        // Aim after placing: the direction is worked out from where the camera stands, so moving
        // it later would leave it looking past the stage.
        cameraObject.Transform.LookAt(new Vector3(0, 1.4f, 1.2f));

        var stage = Primitives.CreateObject(PrimitiveType.Cylinder, "Stage");
        stage.Transform.LocalScale = new Vector3(9f, 0.25f, 9f);
        stage.Transform.Position = new Vector3(0, -0.25f, 0);
        stage.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#B8E986"));

        var rim = new GameObject("StageRim");
        // The ring's 4.5 is half the stage's scale of 9, which puts it on the stage's edge; resize
        // the two together.
        rim.AddComponent<MeshRenderer>().Mesh = Primitives.Torus(4.5f, 0.22f, 96, 16);
        rim.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#FFFFFF"));

        var floor = Primitives.CreateObject(PrimitiveType.Cylinder, "Floor");
        floor.Transform.LocalScale = new Vector3(15f, 0.1f, 15f);
        floor.Transform.Position = new Vector3(0, -0.6f, 0);
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#FFC9D6"));

        PhysicsToys.AddTo(stage, floor, new Vector3(0, 6f, 0.6f));

        // A row's index also sets its bobbing delay and spin speed below, so inserting or
        // reordering rows changes the motion of the shapes that follow.
        var shapes = new (PrimitiveType Type, string Hex, Vector3 Position, float Scale)[]
        {
            (PrimitiveType.Cube, "#FF8FA3", new Vector3(-2.6f, 0.8f, 1.2f), 1.1f),
            (PrimitiveType.Sphere, "#7FC8FF", new Vector3(0f, 1.0f, 2.2f), 1.5f),
            (PrimitiveType.Capsule, "#C3A6FF", new Vector3(2.6f, 1.1f, 1.2f), 0.8f),
            (PrimitiveType.Torus, "#FFB86B", new Vector3(-1.6f, 0.9f, -1.2f), 1.5f),
            (PrimitiveType.Cone, "#7FE0C2", new Vector3(1.6f, 0.8f, -1.2f), 1.2f),
            (PrimitiveType.HexPrism, "#FFE066", new Vector3(0f, 0.6f, -0.2f), 1.0f),
        };
        // One material serves all the blob shadows, so a change to it shows under every shape; the
        // shapes get one each because their colours differ.
        var shadowMaterial = CreateShadowMaterial();
        for (int i = 0; i < shapes.Length; i++)
        {
            var (type, hex, position, scale) = shapes[i];
            var go = Primitives.CreateObject(type);
            go.Transform.Position = position;
            go.Transform.LocalScale = Vector3.One * scale;
            var material = Material.CreateDefault(Color.FromHex(hex));
            material.SetFloat("_Glossiness", 1f);
            go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            var bob = go.AddComponent<Bobber>();
            // The index staggers the shapes so they don't move in step. The last one (i = 5) gets
            // phase 5.5, which Bobber turns into a 1.65 s delay, and 75 degrees a second, a full
            // turn in 4.8 s.
            bob.Phase = i * 1.1f;
            bob.SpinDegreesPerSecond = 25f + 10f * i;
            // Height 0.02 keeps the blob just above the stage surface, where two coinciding faces
            // would flicker. The size follows the shape: the sphere's scale of 1.5 gives a blob of
            // 1.65.
            AddBlobShadow(shadowMaterial, position with { Y = 0.02f }, scale * 1.1f);
        }

        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(0, 0.2f, 4.5f);
        ParticlePresets.Confetti(confetti.AddComponent<ParticleSystem>());

        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = new Vector3(0, 1.2f, 2.2f);
        ParticlePresets.Sparkles(sparkles.AddComponent<ParticleSystem>());

        // A little comet circling the stage, leaving a ribbon.
        var comet = Primitives.CreateObject(PrimitiveType.Sphere, "Comet");
        comet.Transform.LocalScale = Vector3.One * 0.35f;
        comet.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#FFFFFF"));
        comet.AddComponent<Orbit>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.3f;
        trail.StartColor = Color.FromHex("#FF8FD8");
        // The last two digits are the alpha: the ribbon turns sky blue and fades to nothing at its
        // tail instead of ending in a hard edge.
        trail.EndColor = Color.FromHex("#8FD3FF00");

        // A dotted garland over the stage.
        var garland = new GameObject("Garland").AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by Length - 1 makes t reach exactly 1 at the last point, so the garland
            // spans the full -3.6 to 3.6. The sine is 0 at both ends and near 1 in the middle, so
            // the line hangs from 3.4 down to about 2.6.
            float t = i / (points.Length - 1f);
            points[i] = new Vector3(MathUtil.LerpUnclamped(-3.6f, 3.6f, t), 3.4f - MathF.Sin(t * MathF.PI) * 0.8f, 4.2f);
        }
        garland.SetPositions(points);
        garland.StartWidth = garland.EndWidth = 0.08f;
        garland.StartColor = Color.FromHex("#FF6B8B");
        garland.EndColor = Color.FromHex("#4D96FF");

        var painting = AddEasel(new Vector3(-2.5f, 0f, 3.9f));

        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 4.4f, 4.2f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "Hooray!";
        text.CharacterSize = 0.7f;
        text.PixelHeight = 96;
        text.Color = Color.FromHex("#FFFFFF");
        text.OutlineColor = Color.FromHex("#C2508A");
        text.OutlineWidth = 8;
        return painting;
    }

    /// <summary>A little easel whose canvas is painted stroke by stroke while the demo runs.</summary>
    private static PaintCanvas AddEasel(Vector3 foot)
    {
        var wood = Material.CreateDefault(Color.FromHex("#E0A96D"));
        // The parts below are children placed in local coordinates, so moving or turning this root
        // carries the whole easel along.
        var easel = new GameObject("Easel");
        easel.Transform.Position = foot;
        easel.Transform.Rotation = MathUtil.Euler(0, -20f, 0);
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            var leg = Primitives.CreateObject(PrimitiveType.Cylinder, "Leg", easel.Transform);
            leg.GetComponent<MeshRenderer>()!.SharedMaterial = wood;
            leg.Transform.LocalPosition = new Vector3(x, 1f, 0.1f);
            leg.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
        }
        var board = Primitives.CreateObject(PrimitiveType.Cube, "Board", easel.Transform);
        board.GetComponent<MeshRenderer>()!.SharedMaterial = wood;
        board.Transform.LocalPosition = new Vector3(0, 1.45f, 0.05f);
        board.Transform.LocalScale = new Vector3(1.5f, 1.2f, 0.06f);

        var canvas = Primitives.CreateObject(PrimitiveType.Quad, "Canvas", easel.Transform);
        // Negative z is the camera's side: the canvas must stay in front of the board (centre
        // 0.05, depth 0.06) or the wood hides it.
        canvas.Transform.LocalPosition = new Vector3(0, 1.45f, -0.01f);
        canvas.Transform.LocalScale = new Vector3(1.35f, 1.05f, 1f);
        // The painter comes before the material because the material needs its texture. Canvas is
        // made by a field initialiser, so it exists as soon as the component does, before the
        // first Update.
        var painter = canvas.AddComponent<Painter>();
        canvas.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateUnlit(texture: painter.Canvas.Texture);
        return painter.Canvas;
    }

    /// <summary>Dabs bright paint on a canvas along a wandering path, starting a fresh page now and then.</summary>
    private sealed class Painter : Behaviour
    {
        /// <summary>
        /// 128 by 100 is close to the quad's 1.35 by 1.05 proportions, so the pixels look square on
        /// the easel.
        /// </summary>
        public readonly PaintCanvas Canvas = new(128, 100, Color.FromHex("#FFFDF5"));
        /// <summary>
        /// Seconds spent on the current page; path and colour both derive from it, so each page
        /// repeats the same drawing.
        /// </summary>
        private float t;

        protected override void Update()
        {
            t += Time.DeltaTime;
            if (t > 12f) { t = 0f; Canvas.Clear(Color.FromHex("#FFFDF5")); }
            // The colour changes every 2 seconds: at t = 5 the index is 2. The modulo keeps it in
            // range if the palette is shorter than the page's run.
            var colour = ParticlePresets.PartyColors[(int)(t / 2f) % ParticlePresets.PartyColors.Length];
            for (int i = 0; i < 3; i++)
            {
                // Three dabs a little apart on the path close the gaps between frames: at 60
                // frames a second s grows by about 0.022 a frame, and the dabs reach 0.04 ahead.
                float s = t * 1.3f + i * 0.02f;
                // Positions are fractions of the page. The swings keep x within 0.12 to 0.88 and y
                // within 0.14 to 0.86, so half a dab more still fits on the page. The unequal
                // rates, 1.7 and 2.3, make the path wander instead of tracing one simple loop.
                var at = new Vector2(0.5f + 0.38f * MathF.Sin(s * 1.7f), 0.5f + 0.36f * MathF.Sin(s * 2.3f + 1f));
                Canvas.Stamp(EffectTextures.SoftCircle, colour, null, at, new Vector2(0.12f, 0.15f));
            }
        }
    }

    /// <summary>A soft dark spot on the floor under an object: cheap grounding for a cartoon scene.</summary>
    private static void AddBlobShadow(Material shadowMaterial, Vector3 position, float size)
    {
        // Left without a parent, so the shadow stays flat and still while its shape bobs and
        // spins.
        var shadow = new GameObject("BlobShadow");
        shadow.AddComponent<MeshRenderer>().Mesh = Primitives.Quad();
        shadow.GetComponent<MeshRenderer>()!.SharedMaterial = shadowMaterial;
        shadow.Transform.Position = position;
        // The quad stands upright by default; a quarter turn about X lays it on the stage.
        shadow.Transform.Rotation = MathUtil.Euler(90f, 0, 0);
        shadow.Transform.LocalScale = Vector3.One * size;
    }

    private static Material CreateShadowMaterial()
    {
        var m = Material.CreateUnlit(new Color(0.25f, 0.32f, 0.15f, 0.5f), EffectTextures.SoftCircle);
        // Drawn after the opaque objects, so the half-transparent spot blends over the stage
        // already on screen.
        m.RenderQueue = RenderQueue.Transparent;
        return m;
    }

    /// <summary>Says once, after a few seconds, how fast the demo runs (the launcher's smoke check).</summary>
    private sealed class FrameRateReport : Behaviour
    {
        /// <summary>
        /// Negative means measuring has not begun; the clock never gives such a value.
        /// </summary>
        private float startReal = -1f;
        private int startFrame;
        private bool reported;

        protected override void Update()
        {
            // Skip the first second: shaders, uploads and the JIT settle there.
            if (startReal < 0f) { if (Time.RealtimeSinceStartup >= 1f) { startReal = Time.RealtimeSinceStartup; startFrame = Time.FrameCount; } return; }
            float elapsed = Time.RealtimeSinceStartup - startReal;
            if (reported || elapsed < 3f) return;
            reported = true;
            // At least 1, since measuring starts and ends in different updates, so the division
            // below holds. For example, 180 frames in 3 s give 60.0 per second and 16.67 ms a
            // frame.
            int frames = Time.FrameCount - startFrame;
            Log.Info($"Demo: {frames / elapsed:F1} frames per second ({elapsed * 1000f / frames:F2} ms a frame) over {frames} frames");
        }
    }

    /// <summary>Circles the stage, rising and dipping.</summary>
    private sealed class Orbit : Behaviour
    {
        protected override void Update()
        {
            // The position is computed afresh from the clock, so it neither drifts nor depends on
            // the frame rate. A lap takes 2π / 1.4, about 4.5 s, and the doubled angle gives two
            // rises and dips per lap, between heights 1.1 and 2.1.
            float a = Time.TimeSinceStart * 1.4f;
            Transform.Position = new Vector3(MathF.Cos(a) * 3.6f, 1.6f + MathF.Sin(a * 2f) * 0.5f, MathF.Sin(a) * 3.6f);
        }
    }

    /// <summary>Floats an object up and down and turns it slowly.</summary>
    /// <summary>Bobs up and down and spins, both as endless tweens.</summary>
    private sealed class Bobber : Behaviour
    {
        /// <summary>
        /// Set these right after adding the component: Start reads them once to make the tweens,
        /// and later changes do nothing. SpinDegreesPerSecond must not be 0, as it divides the
        /// turn's duration.
        /// </summary>
        public float Phase, SpinDegreesPerSecond = 30f, Height = 0.25f;

        protected override void Start()
        {
            float y = Transform.LocalPosition.Y;
            // The starting height is the lowest point, not the middle: Yoyo runs 0.9 s up by
            // Height and 0.9 s back.
            Transform.LocalMoveYTo(y + Height, 0.9f).SetEase(Ease.InOutSine).SetDelay(Phase * 0.3f).SetLoops(-1, LoopType.Yoyo);
            // Each loop is one whole turn at constant speed, so its restart shows no jump or
            // pause.
            Transform.RotateBy(new Vector3(0, 360f, 0), 360f / SpinDegreesPerSecond).SetEase(Ease.Linear).SetLoops(-1);
        }
    }
}
