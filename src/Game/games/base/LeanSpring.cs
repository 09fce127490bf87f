namespace BaseGame;

/// <summary>
/// The lean of a bendable figure: a damped spring pulling <see cref="Position"/> towards a target
/// side. velocity += (spring × (target − position) − damper × velocity) × dt; position += velocity × dt.
/// </summary>
public struct LeanSpring
{
    public float Position;
    public float Velocity;

    public void Step(float target, float spring, float damper, float dt)
    {
        Velocity += (spring * (target - Position) - damper * Velocity) * dt;
        Position += Velocity * dt;
    }

    public void Reset() { Position = 0f; Velocity = 0f; }
}
