namespace Korvel.Events;

/// <summary>
/// A shared event asset: objects in different scenes hold the same asset and react to each other
/// through it. Listeners hear a raise in reverse order of registering (the newest first), and may
/// unregister themselves while being called.
/// </summary>
public abstract class GameEventBase<TListener> where TListener : class
{
    private readonly List<TListener> listeners = new();

    public string Name { get; set; } = "";
    public int ListenerCount => listeners.Count;

    public void RegisterListener(TListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(TListener listener) => listeners.Remove(listener);

    protected void RaiseTo(Action<TListener> call)
    {
        // Re-read the list at each step: a listener may drop out (or others with it) during its call.
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count) continue;
            call(listeners[i]);
        }
    }
}

/// <summary>An event asset without a value.</summary>
public class BasicEvent : GameEventBase<BasicEventListener>
{
    public void Raise() => RaiseTo(static l => l.OnEventRaised());
}

/// <summary>An event asset that carries a value.</summary>
public abstract class GameEvent<T> : GameEventBase<GameEventListener<T>>
{
    public void Raise(T value) => RaiseTo(l => l.OnEventRaised(value));
}

public sealed class BoolEvent : GameEvent<bool> { }
public sealed class IntEvent : GameEvent<int> { }
public sealed class FloatEvent : GameEvent<float> { }
public sealed class StringEvent : GameEvent<string> { }
/// <summary>A rectangle as x min, y min, width and height.</summary>
public sealed class RectEvent : GameEvent<System.Drawing.RectangleF> { }
public sealed class StringArrayEvent : GameEvent<string[]> { }
public sealed class TextureEvent : GameEvent<Engine.Rendering.Texture2D> { }
public sealed class AudioClipEvent : GameEvent<Engine.Audio.AudioClip> { }
