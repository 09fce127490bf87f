using System.Numerics;
using Engine;
using Korvel;

namespace SandwichGame;

/// <summary>
/// A pile of slices on one cell, bottom first. It drops in at the start of the level; afterwards the
/// game moves it when it tips onto a neighbour.
/// </summary>
public sealed class Stack : GameItem
{
    public readonly List<Slice> slices = new();
    public float height;
    public float fallSpeed;
    public float fallDelay;
    public bool isFalling;
    public int index;
    public float sliceGap;

    public override void BeginGame()
    {
        base.BeginGame();
        index = 0;
        sliceGap = 0;
        height = 0;
        fallSpeed = 0;
        fallDelay = 0;
        isFalling = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isFalling) return;
        if (fallDelay > 0)
        {
            fallDelay -= dt;
            if (fallDelay > 0) return;
            // Only the part of the frame after the delay ran out moves the stack.
            dt = -fallDelay;
            fallDelay = 0;
        }
        float y = Transform.LocalPosition.Y - fallSpeed * dt;
        if (y > 0)
        {
            SetY(y);
            return;
        }
        SetY(0);
        isFalling = false;
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        game?.OnFallFinished(this);
    }

    public void AddSlice(Slice slice)
    {
        if (slices.Count > 0) height += sliceGap;
        slices.Add(slice);
        slice.SetStack(this);
        slice.SetPosition(new Vector3(0, height + slice.height / 2, 0));
        height += slice.height;
    }

    /// <summary>Turns the pile upside down in place: the top slice goes to the bottom, each slice turned by q.</summary>
    public void FlipContent(Quaternion rotation)
    {
        slices.Reverse();
        height = 0;
        for (int i = 0; i < slices.Count; i++)
        {
            if (i > 0) height += sliceGap;
            var slice = slices[i];
            slice.SetPosition(new Vector3(0, height + slice.height / 2, 0));
            slice.ApplyRotation(rotation);
            height += slice.height;
        }
    }

    /// <summary>Takes every slice of the other stack on top of this one, in its order, and deletes it.</summary>
    public void MergeStack(Stack other)
    {
        foreach (var slice in other.slices) AddSlice(slice);
        other.slices.Clear();
        other.Delete();
    }

    /// <summary>A closed sandwich: at least two slices, bread at the bottom and at the top.</summary>
    public bool IsFinished() => slices.Count >= 2 && slices[0].isCap && slices[^1].isCap;

    public bool HasTwoCaps()
    {
        int caps = 0;
        foreach (var slice in slices)
            if (slice.isCap && ++caps >= 2) return true;
        return false;
    }

    public void Fall(float speed, float delay)
    {
        fallSpeed = speed;
        fallDelay = delay;
        isFalling = true;
    }

    public void SetPosition(Vector3 local) => Transform.LocalPosition = local;
    public Vector3 GetPosition() => Transform.LocalPosition;
    public void SetY(float y) { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(p.X, y, p.Z); }
    public void SetZX(float z, float x) { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(x, p.Y, z); }
    public void SetRotation(Quaternion local) => Transform.LocalRotation = local;
    public void SetIndex(int value) => index = value;
    public int GetIndex() => index;
    public void SetSliceGap(float gap) => sliceGap = gap;
    public float GetHeight() => height;
}
