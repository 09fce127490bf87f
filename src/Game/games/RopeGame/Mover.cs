using System.Numerics;
using Engine;

namespace RopeGame;

/// <summary>
/// Ping-pongs its object between two offsets from where it starts, at <see cref="speed"/> units per
/// second, beginning halfway. Equal offsets leave it parked there. It stands still once the level has its result.
/// </summary>
public sealed class Mover : Behaviour, BaseGame.IStopsWithLevel
{
    public Vector3 offsetMin, offsetMax;
    public int direction = 1;
    public float speed = 1f;

    private Vector3 startPosition;
    private float speedT;
    private float x;

    public int Direction => direction;

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        float distance = Vector3.Distance(offsetMin, offsetMax);
        // Equal offsets give no way to travel: stand still instead of dividing by zero.
        speedT = distance > 0f ? 2f * speed / distance : 0f;
        x = 0f;
        Place();
    }

    protected override void Update()
    {
        if (speedT == 0f) return;
        float remaining = Time.DeltaTime;
        while (remaining > 0f)
        {
            float next = x + remaining * speedT * direction;
            if (next > 1f || next < -1f)
            {
                float bound = next > 1f ? 1f : -1f;
                remaining = MathF.Abs(next - bound) / speedT;
                x = bound;
                direction = -direction;
                continue;
            }
            x = next;
            break;
        }
        Place();
    }

    private void Place() => Transform.LocalPosition = startPosition + Vector3.Lerp(offsetMin, offsetMax, (x + 1f) / 2f);
}
