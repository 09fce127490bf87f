using System.Numerics;
using Engine;

namespace BoogerRirGame;

/// <summary>A board that keeps turning about its own up axis; boogers that hit it stick to it, squashed flat.</summary>
public sealed class AutoRotate : GameItem
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 60f;
    public customTag customTag;

    protected override void OnCreated() => customTag = customTag.board;

    public override void UpdateGame(float dt) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * dt * MathUtil.Deg2Rad) * Transform.LocalRotation;
}
