namespace PimpleGame;

/// <summary>Whether a pimple (or a hair) is still up, or bursting and on its way back to the pool.</summary>
public enum PimpleState { live = 0, dead = 1 }

/// <summary>A plain pimple, or one that shows its pus while it is squeezed.</summary>
public enum PimpleType { normal = 0, puss = 1 }

/// <summary>What the game hands a pimple it spawns: how fast it rises, and how fast it grows.</summary>
public struct PimpleData
{
    public float moveSpeed;
    public float GrowSpeed;
}
