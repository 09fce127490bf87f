using System.Collections;
using System.Numerics;
using Engine;

namespace BaseGame;

/// <summary>
/// The bot's one finger: it presses, moves and lifts through the same scripted input the headless
/// host reads (and the window reads while the game plays itself), so a level hears exactly what a
/// player's touch would give it. Each gesture is a routine that ends once the finger is up again.
/// </summary>
public sealed class BotFinger
{
    private readonly ScriptedInput input;

    public BotFinger(ScriptedInput input) => this.input = input;

    public Vector2 Position => input.Pointer;
    public bool IsDown => input.IsDown;

    /// <summary>Press, keep still for a few frames, lift.</summary>
    public IEnumerator Tap(Vector2 at, int holdFrames = 2)
    {
        input.Press(at);
        yield return new WaitFrames(Math.Max(1, holdFrames));
        input.Release(at);
        yield return null;
    }

    /// <summary>Press at one point, move in a straight line over the frames, stay a moment, lift.</summary>
    public IEnumerator Swipe(Vector2 from, Vector2 to, int frames = 8, int holdFrames = 1)
    {
        input.Press(from);
        yield return null;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            input.Move(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        for (int i = 0; i < holdFrames; i++) yield return null;
        input.Release(to);
        yield return null;
    }

    /// <summary>A drag through several points in turn, a few frames a leg.</summary>
    public IEnumerator Trace(IReadOnlyList<Vector2> points, int framesPerLeg = 4)
    {
        if (points.Count == 0) yield break;
        input.Press(points[0]);
        yield return null;
        for (int p = 1; p < points.Count; p++)
            for (int i = 1; i <= framesPerLeg; i++)
            {
                input.Move(Vector2.Lerp(points[p - 1], points[p], i / (float)framesPerLeg));
                yield return null;
            }
        input.Release(points[^1]);
        yield return null;
    }

    /// <summary>Press and keep the finger down for the given game seconds.</summary>
    public IEnumerator Hold(Vector2 at, float seconds)
    {
        input.Press(at);
        yield return new WaitForSeconds(seconds);
        input.Release(at);
        yield return null;
    }

    /// <summary>Press and keep the finger down until the condition holds (or the game seconds run out), then lift.</summary>
    public IEnumerator HoldUntil(Vector2 at, Func<bool> done, float maxSeconds = 30f)
    {
        input.Press(at);
        float end = Time.TimeSinceStart + maxSeconds;
        while (!done() && Time.TimeSinceStart < end) yield return null;
        input.Release(at);
        yield return null;
    }

    /// <summary>
    /// Two fingers at once, as on a touch screen: the first finger and a second one go down at
    /// their points, both move in straight lines to their ends over the frames, and both lift.
    /// </summary>
    public IEnumerator Pinch(Vector2 firstFrom, Vector2 firstTo, Vector2 secondFrom, Vector2 secondTo, int frames = 30)
    {
        input.Press(firstFrom);
        input.FingerDown(SecondFingerId, secondFrom);
        yield return null;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            input.Move(Vector2.Lerp(firstFrom, firstTo, t));
            input.FingerDown(SecondFingerId, Vector2.Lerp(secondFrom, secondTo, t));
            yield return null;
        }
        input.Release(firstTo);
        input.FingerUp(SecondFingerId);
        yield return null;
    }

    /// <summary>The id the second finger of <see cref="Pinch"/> goes down with.</summary>
    public const int SecondFingerId = 1;

    /// <summary>Taps a world point as the main camera shows it.</summary>
    public IEnumerator TapWorld(Vector3 world, int holdFrames = 2) => Tap(BotContext.ScreenOf(world), holdFrames);

    /// <summary>Lifts the finger wherever it is (a play cut short must not leave it pressed).</summary>
    public void Lift()
    {
        if (input.IsDown) input.Release();
        input.FingerUp(SecondFingerId);
    }

    /// <summary>Puts the finger down and leaves it there, for a bot that steers frame by frame.</summary>
    public void Down(Vector2 at) => input.Press(at);

    /// <summary>Moves the finger (down or not) to a point.</summary>
    public void MoveTo(Vector2 to) => input.Move(to);

    /// <summary>Lifts the finger where it is.</summary>
    public void Up() => Lift();
}
