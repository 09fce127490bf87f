using System.Numerics;

namespace TwirlGame;

/// <summary>
/// The hoop. While it is on, the <see cref="Character"/> places it round his body each frame and
/// spins it about its up axis; once it has gone over his head it flies straight up.
/// </summary>
public sealed class Ring : GameItem
{
    public const float ExitRiseSpeed = 10f;

    /// <summary>The hoop's radius, to the middle of its tube.</summary>
    public float radius = 1.1f;

    public bool IsOn { get; private set; }

    public override void BeginGame()
    {
        base.BeginGame();
        IsOn = true;
    }

    /// <summary>Puts the hoop's centre there and turns it on by the spin step, in degrees.</summary>
    public void Place(Vector3 centre, float spin)
    {
        Transform.Position = centre;
        Transform.Rotate(new Vector3(0, spin, 0));
    }

    /// <summary>The hoop has gone over the top: from now on it only rises.</summary>
    public void Exit() => IsOn = false;

    public void Rise(float dt, float spin)
    {
        Transform.Position += new Vector3(0, ExitRiseSpeed * dt, 0);
        Transform.Rotate(new Vector3(0, spin, 0));
    }
}
