using System.Numerics;
using Engine.Physics;
using Korvel;

namespace CatchThemGame;

/// <summary>
/// The stack the player slides: the plate and every thing caught on it, bottom first. The stack's own
/// x is <see cref="offsetX"/>, kept within <see cref="offsetRange"/> of where it started.
/// </summary>
public sealed class Stack : GameItem
{
    public List<StackItem> items = new();
    public float offsetX;
    public float offsetRange = 1.5f;

    public StackItem? Top => items.Count > 0 ? items[^1] : null;

    public override void BeginGame()
    {
        base.BeginGame();
        offsetX = 0f;
    }

    /// <summary>Takes the thing onto the stack: it becomes the stack's child, in the stack's coordinates.</summary>
    public void Attach(StackItem item)
    {
        item.Transform.SetParent(Transform, false);
        item.Move(-offsetX, 0f);
        items.Add(item);
    }

    public void Move(float dx)
    {
        offsetX = Math.Clamp(offsetX + dx, -offsetRange, offsetRange);
        Transform.LocalPosition = Transform.LocalPosition with { X = offsetX };
    }

    /// <summary>
    /// Settles the falling thing against the stack, top item first: a good thing landing on the top is
    /// caught; landing on anything lower, a harmful thing touching the stack at all, or a good thing
    /// reaching the ground, loses; a harmful thing reaching the ground goes away and the next one comes.
    /// </summary>
    public void CheckFallingItem(StackItem f)
    {
        if (game == null) return;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            switch (f.Box().Contact(item.Box(offsetX), out var push))
            {
                case PlaneContact.None:
                    continue;
                case PlaneContact.OnTop:
                    f.Move(0f, push.Y);
                    if (f.isHarmful)
                    {
                        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
                        game.NotifyGameLose();
                        return;
                    }
                    if (i == items.Count - 1)
                    {
                        Attach(f);
                        GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
                        game.NotifyItemHit();
                        return;
                    }
                    game.NotifyGameLose();
                    return;
                case PlaneContact.FromBelow:
                    f.Move(0f, push.Y);
                    break;
                default:
                    f.Move(push.X, 0f);
                    if (f.isHarmful)
                    {
                        game.NotifyGameLose();
                        return;
                    }
                    break;
            }
        }
        if (f.min.Y > 0f) return;
        if (f.isHarmful)
        {
            GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
            f.Disappear();
            game.NotifyItemHit();
            return;
        }
        f.Move(0f, -f.min.Y);
        game.NotifyGameLose();
    }
}
