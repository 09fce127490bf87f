using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace PimpleGame;

/// <summary>
/// A round bump of skin on a short chain of bones, from its root under the skin to its tip: a ball
/// mesh skinned to the bones (<see cref="BendSkin"/>), so scaling or moving a bone swells, squashes
/// or splays the bump smoothly along its height. The burst animation turns the bones of the pimple's
/// crater; the skin is bent to the bones after every frame's updates, only when one moved.
/// </summary>
public sealed class PimpleDome : Behaviour
{
    public const int BoneCount = 4;
    /// <summary>The bump's bottom (under the skin) and its tip, in its own space; it is one unit across.</summary>
    public const float Bottom = -0.2f, Top = 0.8f;

    private Transform[] bones = System.Array.Empty<Transform>();
    private Matrix4x4[] pose = System.Array.Empty<Matrix4x4>();
    private Matrix4x4[] lastPose = System.Array.Empty<Matrix4x4>();
    private BendSkin? skin;

    public IReadOnlyList<Transform> Bones => bones;
    public MeshRenderer Renderer { get; private set; } = null!;
    public Mesh Mesh => skin!.Mesh;

    /// <summary>A bump named <paramref name="name"/> in <paramref name="parent"/>, its bones named "Bone0" (root) to "Bone3" (tip), each under the one before.</summary>
    public static PimpleDome Build(Transform parent, string name, Vector3 at, Vector3 size, Color colour, float gloss)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = at;
        root.Transform.LocalScale = size;
        var dome = root.AddComponent<PimpleDome>();
        dome.bones = new Transform[BoneCount];
        var rest = new Matrix4x4[BoneCount];
        float step = (Top - Bottom) / (BoneCount - 1);
        Transform below = root.Transform;
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = new GameObject("Bone" + i, below).Transform;
            bone.LocalPosition = new Vector3(0, i == 0 ? Bottom : step, 0);
            dome.bones[i] = bone;
            rest[i] = Matrix4x4.CreateTranslation(0, Bottom + step * i, 0);
            below = bone;
        }
        dome.pose = new Matrix4x4[BoneCount];
        dome.lastPose = (Matrix4x4[])rest.Clone();

        var mesh = Primitives.Sphere(24, 12);
        var vertices = mesh.Vertices;
        float lift = (Top + Bottom) / 2f;
        for (int v = 0; v < vertices.Length; v++) vertices[v].Y += lift;
        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
        var skinObject = new GameObject("Skin", root.Transform);
        dome.Renderer = skinObject.AddComponent<MeshRenderer>();
        dome.Renderer.Mesh = mesh;
        dome.Renderer.SharedMaterial = LevelStage.Toon(colour, gloss);
        dome.skin = new BendSkin(mesh, rest);
        return dome;
    }

    /// <summary>Every bone back where it was built: the plain round bump.</summary>
    public void Rest()
    {
        float step = (Top - Bottom) / (BoneCount - 1);
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalPosition = new Vector3(0, i == 0 ? Bottom : step, 0);
            bones[i].LocalRotation = Quaternion.Identity;
            bones[i].LocalScale = Vector3.One;
        }
        Bend();
    }

    protected override void LateUpdate() => Bend();

    /// <summary>Bends the skin to the bones now (it also happens by itself after every frame's updates).</summary>
    public void Bend()
    {
        var toDome = Transform.WorldToLocalMatrix;
        bool moved = false;
        for (int i = 0; i < bones.Length; i++)
        {
            pose[i] = bones[i].LocalToWorldMatrix * toDome;
            if (!Close(pose[i], lastPose[i])) moved = true;
        }
        if (!moved) return;
        System.Array.Copy(pose, lastPose, pose.Length);
        skin!.Deform(pose);
    }

    // The tip grows with the pimple, so its pose is read back through a changing scale; tiny
    // rounding differences are not a move.
    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-4f;
        return System.MathF.Abs(a.M11 - b.M11) < e && System.MathF.Abs(a.M12 - b.M12) < e && System.MathF.Abs(a.M13 - b.M13) < e
            && System.MathF.Abs(a.M21 - b.M21) < e && System.MathF.Abs(a.M22 - b.M22) < e && System.MathF.Abs(a.M23 - b.M23) < e
            && System.MathF.Abs(a.M31 - b.M31) < e && System.MathF.Abs(a.M32 - b.M32) < e && System.MathF.Abs(a.M33 - b.M33) < e
            && System.MathF.Abs(a.M41 - b.M41) < e && System.MathF.Abs(a.M42 - b.M42) < e && System.MathF.Abs(a.M43 - b.M43) < e;
    }
}
