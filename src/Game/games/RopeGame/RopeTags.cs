namespace RopeGame;

/// <summary>The tags of the hit-box triggers characters react to.</summary>
public static class RopeTags
{
    public const string EndZone = "EndZone", DeadZone = "DeadZone", JumpZone = "JumpZone";
}
