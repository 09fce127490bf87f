using System.Numerics;
using Engine;

namespace SandwichGame;

/// <summary>One ingredient in a stack. Bread slices are the caps a finished sandwich needs at both ends.</summary>
public sealed class Slice : Behaviour
{
    public bool isCap;
    public float height = 0.2f;
    public Stack? stack;

    /// <summary>Joins the stack, which becomes the slice's parent.</summary>
    public void SetStack(Stack owner)
    {
        stack = owner;
        Transform.SetParent(owner.Transform, false);
    }

    public void SetPosition(Vector3 local) => Transform.LocalPosition = local;
    public void SetRotation(Quaternion local) => Transform.LocalRotation = local;
    public void ApplyRotation(Quaternion q) => Transform.LocalRotation = Transform.LocalRotation * q;
}
