using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>
/// Rir as a rubbery figure that bends along his height: a chain of bones from his feet to the top
/// of his head (<see cref="Bones"/>, each parented on the one below) and one skin made of all his
/// parts (bean body, belly, eyes, smile, cheeks, arms, sprout, feet) that follows the chain
/// smoothly (<see cref="BendSkin"/>). Levels turn the bones, usually through a <see cref="BoneChain"/>
/// recorded once the figure stands where it plays; the skin is bent to them after every frame's
/// updates, and only when a bone moved. The figure's own transform is never bent, so levels may move
/// and scale it; his feet stand on its origin and he faces −z (towards the camera).
/// </summary>
public sealed class BendableRir : Behaviour
{
    public const int DefaultBoneCount = 12;
    /// <summary>The top of his head above his feet, at size 1; the highest bone sits there.</summary>
    public const float BodyHeight = 2.3f;

    private Transform[] bones = Array.Empty<Transform>();
    private Matrix4x4[] pose = Array.Empty<Matrix4x4>();
    private Matrix4x4[] lastPose = Array.Empty<Matrix4x4>();
    private BendSkin? skin;
    private RirLook look = RirLook.Classic;

    /// <summary>His bones from the feet up, each the child of the one below.</summary>
    public IReadOnlyList<Transform> Bones => bones;
    public Transform TopBone => bones[^1];
    public BendSkin Skin => skin!;
    public MeshRenderer SkinRenderer { get; private set; } = null!;
    public RirLook Look => look;
    /// <summary>How many times the skin has been bent (it is not when no bone moved).</summary>
    public int DeformCount { get; private set; }
    /// <summary>The middle of his body as it stands now: where to aim a tap.</summary>
    public Vector3 BodyCenter => bones[bones.Length / 2].Position;

    /// <summary>A chain of his bones recorded as they stand now, his feet as the root.</summary>
    public BoneChain RecordChain() => new(bones, Transform);

    public static BendableRir Build(Transform? parent, RirLook look, int boneCount = DefaultBoneCount)
    {
        if (boneCount < 2) throw new ArgumentOutOfRangeException(nameof(boneCount), "A bendable figure needs at least two bones.");
        var root = new GameObject("BendableRir", parent);
        var figure = root.AddComponent<BendableRir>();
        figure.look = look;
        figure.bones = new Transform[boneCount];
        float step = BodyHeight * look.Size / (boneCount - 1);
        var rest = new Matrix4x4[boneCount];
        Transform below = root.Transform;
        for (int i = 0; i < boneCount; i++)
        {
            var bone = new GameObject("Bone" + i, below).Transform;
            bone.LocalPosition = new Vector3(0, i == 0 ? 0f : step, 0);
            figure.bones[i] = bone;
            rest[i] = Matrix4x4.CreateTranslation(0, step * i, 0);
            below = bone;
        }
        figure.pose = new Matrix4x4[boneCount];
        figure.lastPose = (Matrix4x4[])rest.Clone();

        var sculpted = new BendableRirSculptor(look).Sculpt();
        var skinObject = new GameObject("Skin", root.Transform);
        var renderer = skinObject.AddComponent<MeshRenderer>();
        renderer.Mesh = sculpted.Mesh;
        renderer.SharedMaterials = sculpted.Materials;
        figure.SkinRenderer = renderer;
        figure.skin = new BendSkin(sculpted.Mesh, rest);
        return figure;
    }

    protected override void LateUpdate() => Bend();

    /// <summary>Bends the skin to the bones now (it also happens by itself after every frame's updates).</summary>
    public void Bend()
    {
        var toFigure = Transform.WorldToLocalMatrix;
        bool moved = false;
        for (int i = 0; i < bones.Length; i++)
        {
            pose[i] = bones[i].LocalToWorldMatrix * toFigure;
            if (!Close(pose[i], lastPose[i])) moved = true;
        }
        if (!moved) return;
        Array.Copy(pose, lastPose, pose.Length);
        skin!.Deform(pose);
        DeformCount++;
    }

    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }
}
