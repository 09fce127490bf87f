namespace InterviewGame;

/// <summary>
/// The speaker strolling along the carpet: he walks from stop to stop at <see cref="speed"/>, stays
/// <see cref="pauseSeconds"/> at each to talk, and goes round the stops again and again.
/// </summary>
public sealed class SpeakerWalk : GameItem
{
    public float[] stops = Array.Empty<float>();
    public float speed = 1.2f;
    public float pauseSeconds = 1.6f;

    private int next;
    private float wait;

    public bool IsPausing => wait > 0f;

    public override void BeginGame()
    {
        base.BeginGame();
        next = 0;
        wait = pauseSeconds;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (stops.Length == 0) return;
        if (wait > 0f)
        {
            wait -= dt;
            return;
        }
        var at = Transform.LocalPosition;
        float goal = stops[next];
        float step = speed * dt;
        if (MathF.Abs(goal - at.X) <= step)
        {
            Transform.LocalPosition = at with { X = goal };
            next = (next + 1) % stops.Length;
            wait = pauseSeconds;
            return;
        }
        Transform.LocalPosition = at with { X = at.X + MathF.Sign(goal - at.X) * step };
    }
}
