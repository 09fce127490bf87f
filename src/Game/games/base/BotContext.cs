using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>What a bot plays with: the level, its running game, the finger, and ways to look at the scene.</summary>
public sealed class BotContext
{
    public BotContext(MiniGameLevel level, BaseGame game, BotFinger finger)
    {
        Level = level;
        Game = game;
        Finger = finger;
    }

    public MiniGameLevel Level { get; }
    public BaseGame Game { get; }
    public BotFinger Finger { get; }

    /// <summary>The one object of a type in the loaded scenes.</summary>
    public T The<T>() where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"{Level.Name}: no {typeof(T).Name} in the scene.");

    public List<T> All<T>() where T : class => EngineObject.FindObjectsOfType<T>();

    /// <summary>Where a world point shows on the screen, through the main camera unless another is given.</summary>
    public static Vector2 ScreenOf(Vector3 world, Camera? camera = null)
    {
        camera ??= Camera.Main ?? throw new InvalidOperationException("No main camera to aim through.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Waits until the condition holds, or the game has ended, or the seconds have run out.</summary>
    public IEnumerator WaitUntil(Func<bool> condition, float seconds = 10f)
    {
        float until = Time.TimeSinceStart + seconds;
        while (!condition() && !Game.HasEnd() && Time.TimeSinceStart < until) yield return null;
    }

    public static IEnumerator WaitSeconds(float seconds) { yield return new WaitForSeconds(seconds); }

    public static IEnumerator WaitFrames(int frames) { yield return new Engine.WaitFrames(frames); }
}
