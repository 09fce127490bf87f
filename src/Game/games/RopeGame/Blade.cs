using Engine.Physics;

namespace RopeGame;

/// <summary>A hanging blade that drops once a character walks into its trigger zone; it kills what it falls on.</summary>
public sealed class Blade : GameItem
{
    public float fallSpeed = 8f;
    /// <summary>Height at which the falling blade sticks into the floor.</summary>
    public float stopHeight;

    private Rigidbody? body;
    private bool hasFallen;

    public bool HasFallen => hasFallen;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    public override void BeginGame()
    {
        base.BeginGame();
        hasFallen = false;
    }

    public void Trigger()
    {
        if (hasFallen) return;
        hasFallen = true;
        body ??= GetComponent<Rigidbody>();
        if (body == null) return;
        body.IsKinematic = false;
        body.Velocity = new System.Numerics.Vector3(0, -fallSpeed, 0);
    }

    public override void FixedUpdateGame(float dt)
    {
        // Its colliders are triggers only, so the blade is stopped by hand where it meets the floor.
        if (!hasFallen || body == null || body.IsKinematic || Transform.Position.Y > stopHeight) return;
        body.IsKinematic = true;
        Transform.Position = Transform.Position with { Y = stopHeight };
    }
}
