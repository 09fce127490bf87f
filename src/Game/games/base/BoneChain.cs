using System.Numerics;
using Engine;

namespace BaseGame;

/// <summary>Where a height lies on a bone chain.</summary>
public enum ChainPlace { Below, On, Above }

/// <summary>
/// The bones of a bendable figure, from the feet up, with the pose they had when recorded: each
/// bone's world rotation and world height, the height of the figure's root (<see cref="Y0"/>, 0
/// without a root) and the chain's <see cref="Height"/> (top bone above the root). Bending turns
/// every bone in the world by an angle that grows with its height above the root, on top of its
/// recorded rotation; as the bones are parented one on the next, the chain curves like a rubber
/// body, and the figure's skin follows it.
/// </summary>
public sealed class BoneChain
{
    private readonly Transform[] bones;
    private readonly Quaternion[] startRotations;
    private readonly float[] startHeights;

    public BoneChain(IReadOnlyList<Transform> boneTransforms, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(boneTransforms);
        if (boneTransforms.Count == 0) throw new ArgumentException("A bone chain needs at least one bone.", nameof(boneTransforms));
        bones = boneTransforms.ToArray();
        startRotations = new Quaternion[bones.Length];
        startHeights = new float[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            startRotations[i] = bones[i].Rotation;
            startHeights[i] = bones[i].Position.Y;
        }
        Y0 = root?.Position.Y ?? 0f;
        Height = startHeights[^1] - Y0;
    }

    public int Count => bones.Length;
    public Transform this[int index] => bones[index];
    public float Y0 { get; }
    public float Height { get; }
    public Quaternion StartRotation(int index) => startRotations[index];
    public float StartHeight(int index) => startHeights[index];
    public float LowestHeight => startHeights[0];
    public float HighestHeight => startHeights[^1];

    /// <summary>
    /// Leans the figure sideways: each bone turns about z by −(maxAngle × lean × (its height − y0) / height)
    /// degrees in the world, before its recorded rotation. A positive lean tips the top towards +x,
    /// by maxAngle at lean 1.
    /// </summary>
    public void Lean(float maxAngle, float lean)
    {
        float perHeight = Height != 0f ? -maxAngle * lean / Height : 0f;
        for (int i = 0; i < bones.Length; i++)
        {
            float degrees = perHeight * (startHeights[i] - Y0);
            bones[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad) * startRotations[i];
        }
    }

    /// <summary>
    /// Bends the figure about a world axis: each bone turns by degreesPerUnit × (its height − y0)
    /// degrees about it, on top of its recorded rotation.
    /// </summary>
    public void Bend(Vector3 axis, float degreesPerUnit)
    {
        var unit = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        for (int i = 0; i < bones.Length; i++)
        {
            float degrees = degreesPerUnit * (startHeights[i] - Y0);
            bones[i].Rotation = Quaternion.CreateFromAxisAngle(unit, degrees * MathUtil.Deg2Rad) * startRotations[i];
        }
    }

    /// <summary>Puts every bone back in its recorded rotation.</summary>
    public void Rest()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].Rotation = startRotations[i];
    }

    /// <summary>
    /// The point of the chain as it stands now at a recorded height: between the two bones whose
    /// recorded heights hold it, in proportion. Below the lowest bone it is the lowest bone, above
    /// the highest the highest; <paramref name="place"/> says which.
    /// </summary>
    public Vector3 PointAtHeight(float height, out ChainPlace place)
    {
        if (height < startHeights[0]) { place = ChainPlace.Below; return bones[0].Position; }
        if (height > startHeights[^1]) { place = ChainPlace.Above; return bones[^1].Position; }
        place = ChainPlace.On;
        for (int i = 0; i + 1 < bones.Length; i++)
        {
            float low = startHeights[i], high = startHeights[i + 1];
            if (height > high) continue;
            float t = high > low ? (height - low) / (high - low) : 0f;
            return Vector3.Lerp(bones[i].Position, bones[i + 1].Position, t);
        }
        return bones[^1].Position;
    }
}
