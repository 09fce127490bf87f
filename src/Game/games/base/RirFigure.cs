using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// Rir, the game's recurring character, built from primitives: a round body with a cream belly, big
/// eyes, a bead smile, rosy cheeks, stubby arms, little feet and a sprout on top. <see cref="Build"/>
/// makes him rounded and toon-lit; <see cref="BuildFlat"/> draws the same character as a flat
/// outlined sticker. Both share one animator controller, so the same triggers work on either:
/// <see cref="Idle"/>, <see cref="Happy"/>, <see cref="Sad"/>, <see cref="Action"/> (a squash that
/// returns to idle), <see cref="Fall"/> (flailing) and <see cref="Win"/> (cheering).
/// The figure's own transform is never animated, so levels may move and scale it freely; his feet
/// stand on its origin and he faces -z (towards the camera).
/// </summary>
public sealed class RirFigure : Behaviour
{
    public const string Idle = "idle", Happy = "happy", Sad = "sad", Action = "action", Fall = "fall", Win = "win";

    // Flat parts are stacked this far apart towards the camera, per layer.
    private const float FlatLayerStep = 0.03f;
    private const float FlatThickness = 0.02f;
    private const float OutlineWidth = 0.07f;

    private Animator? animator;
    private RirLook look = RirLook.Classic;

    /// <summary>Plays his states; set the triggers named by the constants above.</summary>
    public Animator Animator => animator!;
    public RirLook Look => look;
    public bool IsFlat { get; private set; }
    /// <summary>The middle of his body in the world: where to aim a tap.</summary>
    public Vector3 BodyCenter => Transform.TransformPoint(new Vector3(0, 1.05f * look.Size, 0));

    public void SetTrigger(string trigger) => Animator.SetTrigger(trigger);

    /// <summary>A rounded, toon-lit Rir under the parent.</summary>
    public static RirFigure Build(Transform? parent, RirLook look) => Make(parent, look, flat: false);

    /// <summary>The same Rir drawn flat: unlit shapes with dark outlines, stacked towards the camera.</summary>
    public static RirFigure BuildFlat(Transform? parent, RirLook look) => Make(parent, look, flat: true);

    private static RirFigure Make(Transform? parent, RirLook look, bool flat)
    {
        var root = new GameObject(flat ? "Rir2D" : "Rir", parent);
        var figure = root.AddComponent<RirFigure>();
        figure.look = look;
        figure.IsFlat = flat;
        new Sculptor(look, flat).Sculpt(root.Transform);
        // Two dozen parts of a handful of colours, moving as he does: one draw call per colour.
        DynamicBatch.GatherInto(root.Transform, root.Transform);
        figure.animator = root.AddComponent<Animator>();
        figure.animator.Controller = RirAnimations.Controller;
        return figure;
    }

    /// <summary>Lays out his parts once; in flat mode depth comes from layers instead of the body's roundness.</summary>
    private sealed class Sculptor(RirLook look, bool flat)
    {
        private readonly Dictionary<Color, Material> materials = new();
        private Material? outline;

        public void Sculpt(Transform root)
        {
            var rig = Group("Rig", root, Vector3.Zero, 0);
            rig.LocalScale = new Vector3(look.Size);

            // Feet sit outside the body so a squash leaves them planted.
            Blob("FootL", rig, PrimitiveType.Sphere, new Vector3(-0.36f, 0.11f, -0.12f), new Vector3(0.52f, 0.24f, 0.66f), look.Feet, -2);
            Blob("FootR", rig, PrimitiveType.Sphere, new Vector3(0.36f, 0.11f, -0.12f), new Vector3(0.52f, 0.24f, 0.66f), look.Feet, -2);

            var body = Group("Body", rig, Vector3.Zero, 0);
            Blob("Torso", body, PrimitiveType.Sphere, new Vector3(0, 1.05f, 0), new Vector3(1.5f, 1.6f, 1.4f), look.Body, 0);
            Blob("Belly", body, PrimitiveType.Sphere, new Vector3(0, 0.78f, -0.48f), new Vector3(0.92f, 0.82f, 0.5f), look.Belly, 1, outlined: false);
            if (flat)
                Blob("Gloss", body, PrimitiveType.Sphere, new Vector3(-0.38f, 1.5f, 0), new Vector3(0.3f, 0.2f, 1f), Color.Lerp(look.Body, Color.White, 0.55f), 1, outlined: false);

            var sprout = Group("Sprout", body, new Vector3(0, 1.78f, 0.05f), -1);
            Blob("Stem", sprout, PrimitiveType.Capsule, new Vector3(0, 0.16f, 0), new Vector3(0.08f, 0.14f, 0.08f), look.Ink, 0, outlined: false);
            Blob("Bud", sprout, PrimitiveType.Sphere, new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.26f, 0.26f), look.Sprout, 1);

            Arm("ArmL", body, -1f);
            Arm("ArmR", body, 1f);

            var face = Group("Face", body, new Vector3(0, 1.2f, -0.6f), 2);
            Eye("EyeL", face, -1f);
            Eye("EyeR", face, 1f);
            Blob("CheekL", face, PrimitiveType.Sphere, new Vector3(-0.5f, -0.2f, 0.06f), new Vector3(0.24f, 0.14f, 0.1f), look.Cheek, 0, outlined: false);
            Blob("CheekR", face, PrimitiveType.Sphere, new Vector3(0.5f, -0.2f, 0.06f), new Vector3(0.24f, 0.14f, 0.1f), look.Cheek, 0, outlined: false);
            Smile(face);
        }

        private void Arm(string name, Transform body, float side)
        {
            var shoulder = Group(name, body, new Vector3(0.66f * side, 0.98f, 0), -1);
            shoulder.LocalEulerAngles = new Vector3(0, 0, RirAnimations.ArmAngle(side, RirAnimations.RestSpread));
            Blob("Arm", shoulder, PrimitiveType.Capsule, new Vector3(0, -0.24f, 0), new Vector3(0.2f, 0.2f, 0.2f), look.Body, 0);
            Blob("Hand", shoulder, PrimitiveType.Sphere, new Vector3(0, -0.46f, 0), new Vector3(0.26f), look.Body, 0);
        }

        private void Eye(string name, Transform face, float side)
        {
            var eye = Group(name, face, new Vector3(0.28f * side, 0.1f, -0.03f), 1);
            Blob("White", eye, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.4f, 0.5f, 0.26f), Color.White, 0, outlineWidth: 0.045f);
            Blob("Pupil", eye, PrimitiveType.Sphere, new Vector3(0.03f * side, -0.04f, -0.1f), new Vector3(0.22f, 0.28f, 0.12f), look.Ink, 1, outlined: false);
            Blob("Shine", eye, PrimitiveType.Sphere, new Vector3(0.07f * side - 0.02f, 0.04f, -0.16f), new Vector3(0.08f, 0.09f, 0.05f), Color.White, 2, outlined: false, unlit: true);
        }

        // A curved line of overlapping beads; the arc is centred on the group so turning it half round makes a frown in place.
        private void Smile(Transform face)
        {
            var mouth = Group("Mouth", face, new Vector3(0, -0.26f, -0.17f), 1);
            const int beads = 9;
            const float radius = 0.2f;
            for (int i = 0; i < beads; i++)
            {
                float a = MathUtil.Deg2Rad * MathUtil.Lerp(200f, 340f, i / (beads - 1f));
                float depth = flat ? 0 : 0.05f * MathF.Abs(MathF.Cos(a));
                var p = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius + 0.67f * radius, depth);
                Blob("Bead" + i, mouth, PrimitiveType.Sphere, p, new Vector3(0.085f), look.Ink, 0, outlined: false);
            }
        }

        private Transform Group(string name, Transform parent, Vector3 position, int layer)
        {
            var t = new GameObject(name, parent).Transform;
            t.LocalPosition = Place(position, layer);
            return t;
        }

        private void Blob(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Color colour, int layer,
            bool outlined = true, bool unlit = false, float outlineWidth = OutlineWidth)
        {
            var go = Primitives.CreateObject(shape, name, parent);
            var t = go.Transform;
            t.LocalPosition = Place(position, layer);
            t.LocalScale = flat ? scale with { Z = FlatThickness } : scale;
            go.GetComponent<MeshRenderer>()!.SharedMaterial = MaterialFor(colour, unlit);
            if (!flat || !outlined) return;
            // A dark copy a little larger and just behind: the sticker's ink line.
            var rim = Primitives.CreateObject(shape, name + "Outline", parent).Transform;
            rim.LocalPosition = t.LocalPosition + new Vector3(0, 0, FlatLayerStep * 0.4f);
            rim.LocalScale = new Vector3(scale.X + outlineWidth * 2, scale.Y + outlineWidth * 2, FlatThickness);
            rim.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = outline ??= Material.CreateUnlit(look.Ink);
        }

        private Vector3 Place(Vector3 position, int layer) => flat ? position with { Z = -FlatLayerStep * layer } : position;

        private Material MaterialFor(Color colour, bool unlit)
        {
            if (materials.TryGetValue(colour, out var m)) return m;
            if (flat || unlit) m = Material.CreateUnlit(colour);
            else
            {
                m = Material.CreateDefault(colour);
                m.SetFloat("_Glossiness", 0.8f);
            }
            return materials[colour] = m;
        }
    }
}
