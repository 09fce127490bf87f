namespace Engine.Scrolling;

/// <summary>
/// Keeps a holder (the camera's, with whatever rides along with it) level with a point moving along
/// a side-scrolling course: only its local x follows, its height and depth stay as placed.
/// </summary>
public sealed class SideScrollFollow
{
    private readonly Transform holder;

    /// <summary>Added to the followed x: how far ahead of the player the holder stands.</summary>
    public float Lead;

    public SideScrollFollow(Transform holder, float lead = 0f)
    {
        this.holder = holder;
        Lead = lead;
    }

    public float X => holder.LocalPosition.X;

    public void Follow(float x)
    {
        var p = holder.LocalPosition;
        holder.LocalPosition = p with { X = x + Lead };
    }
}
