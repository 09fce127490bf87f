using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvel.Launcher;

/// <summary>The start-up scene until the game's own flow exists: pastel toon shapes bobbing on a round stage.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void AddTo(SceneCatalog catalog) => catalog.Add(Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Gradient;
        camera.BackgroundColor = Color.FromHex("#FFE3EC");
        camera.BackgroundTopColor = Color.FromHex("#8FD3FF");
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0, 7.5f, -10.5f);
        cameraObject.Transform.LookAt(new Vector3(0, 1.4f, 1.2f));

        var stage = Primitives.CreateObject(PrimitiveType.Cylinder, "Stage");
        stage.Transform.LocalScale = new Vector3(9f, 0.25f, 9f);
        stage.Transform.Position = new Vector3(0, -0.25f, 0);
        stage.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#B8E986"));

        var rim = new GameObject("StageRim");
        rim.AddComponent<MeshRenderer>().Mesh = Primitives.Torus(4.5f, 0.22f, 96, 16);
        rim.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#FFFFFF"));

        var floor = Primitives.CreateObject(PrimitiveType.Cylinder, "Floor");
        floor.Transform.LocalScale = new Vector3(15f, 0.1f, 15f);
        floor.Transform.Position = new Vector3(0, -0.6f, 0);
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateDefault(Color.FromHex("#FFC9D6"));

        var shapes = new (PrimitiveType Type, string Hex, Vector3 Position, float Scale)[]
        {
            (PrimitiveType.Cube, "#FF8FA3", new Vector3(-2.6f, 0.8f, 1.2f), 1.1f),
            (PrimitiveType.Sphere, "#7FC8FF", new Vector3(0f, 1.0f, 2.2f), 1.5f),
            (PrimitiveType.Capsule, "#C3A6FF", new Vector3(2.6f, 1.1f, 1.2f), 0.8f),
            (PrimitiveType.Torus, "#FFB86B", new Vector3(-1.6f, 0.9f, -1.2f), 1.5f),
            (PrimitiveType.Cone, "#7FE0C2", new Vector3(1.6f, 0.8f, -1.2f), 1.2f),
            (PrimitiveType.HexPrism, "#FFE066", new Vector3(0f, 0.6f, -0.2f), 1.0f),
        };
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
            bob.Phase = i * 1.1f;
            bob.SpinDegreesPerSecond = 25f + 10f * i;
            AddBlobShadow(position with { Y = 0.02f }, scale * 1.1f);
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
        trail.EndColor = Color.FromHex("#8FD3FF00");

        // A dotted garland over the stage.
        var garland = new GameObject("Garland").AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (points.Length - 1f);
            points[i] = new Vector3(MathUtil.LerpUnclamped(-3.6f, 3.6f, t), 3.4f - MathF.Sin(t * MathF.PI) * 0.8f, 4.2f);
        }
        garland.SetPositions(points);
        garland.StartWidth = garland.EndWidth = 0.08f;
        garland.StartColor = Color.FromHex("#FF6B8B");
        garland.EndColor = Color.FromHex("#4D96FF");

        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 4.4f, 4.2f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "Hooray!";
        text.CharacterSize = 0.7f;
        text.Color = Color.FromHex("#FFFFFF");
        text.OutlineColor = Color.FromHex("#C2508A");
        text.OutlineWidth = 4;
    }

    private static Material? shadowMaterial;

    /// <summary>A soft dark spot on the floor under an object: cheap grounding for a cartoon scene.</summary>
    private static void AddBlobShadow(Vector3 position, float size)
    {
        shadowMaterial ??= CreateShadowMaterial();
        var shadow = new GameObject("BlobShadow");
        shadow.AddComponent<MeshRenderer>().Mesh = Primitives.Quad();
        shadow.GetComponent<MeshRenderer>()!.SharedMaterial = shadowMaterial;
        shadow.Transform.Position = position;
        shadow.Transform.Rotation = MathUtil.Euler(90f, 0, 0);
        shadow.Transform.LocalScale = Vector3.One * size;
    }

    private static Material CreateShadowMaterial()
    {
        var m = Material.CreateUnlit(new Color(0.25f, 0.3f, 0.15f, 0.35f), EffectTextures.SoftCircle);
        m.RenderQueue = RenderQueue.Transparent;
        return m;
    }

    /// <summary>Circles the stage, rising and dipping.</summary>
    private sealed class Orbit : Behaviour
    {
        protected override void Update()
        {
            float a = Time.TimeSinceStart * 1.4f;
            Transform.Position = new Vector3(MathF.Cos(a) * 3.6f, 1.6f + MathF.Sin(a * 2f) * 0.5f, MathF.Sin(a) * 3.6f);
        }
    }

    /// <summary>Floats an object up and down and turns it slowly.</summary>
    private sealed class Bobber : Behaviour
    {
        private Vector3 home;
        public float Phase, SpinDegreesPerSecond = 30f, Height = 0.25f;

        protected override void Start() => home = Transform.Position;

        protected override void Update()
        {
            Transform.Position = home + new Vector3(0, MathF.Sin(Time.TimeSinceStart * 2f + Phase) * Height, 0);
            Transform.Rotate(new Vector3(0, SpinDegreesPerSecond * Time.DeltaTime, 0), worldSpace: true);
        }
    }
}
