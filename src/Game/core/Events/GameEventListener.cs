using Engine;

namespace Korvel.Events;

/// <summary>Listens to a value event asset while enabled and passes each value to its responses.</summary>
public abstract class GameEventListener<T> : Behaviour
{
    private GameEvent<T>? registeredWith;

    /// <summary>The asset listened to.</summary>
    public GameEvent<T>? Event { get; set; }

    /// <summary>The callbacks to run with each raised value.</summary>
    public List<Action<T>> Response { get; } = new();

    public void OnEventRaised(T value)
    {
        foreach (var r in Response.ToArray()) r(value);
    }

    protected override void OnEnable()
    {
        registeredWith = Event;
        registeredWith?.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        registeredWith?.UnregisterListener(this);
        registeredWith = null;
    }
}

/// <summary>Listens to a <see cref="BasicEvent"/> while enabled.</summary>
public sealed class BasicEventListener : Behaviour
{
    private BasicEvent? registeredWith;

    public BasicEvent? Event { get; set; }
    public List<Action> Response { get; } = new();

    public void OnEventRaised()
    {
        foreach (var r in Response.ToArray()) r();
    }

    protected override void OnEnable()
    {
        registeredWith = Event;
        registeredWith?.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        registeredWith?.UnregisterListener(this);
        registeredWith = null;
    }
}

public sealed class BoolEventListener : GameEventListener<bool> { }
public sealed class IntEventListener : GameEventListener<int> { }
public sealed class FloatEventListener : GameEventListener<float> { }
public sealed class StringEventListener : GameEventListener<string> { }
public sealed class RectEventListener : GameEventListener<System.Drawing.RectangleF> { }
public sealed class StringArrayEventListener : GameEventListener<string[]> { }
public sealed class TextureEventListener : GameEventListener<Engine.Rendering.Texture2D> { }
public sealed class AudioClipEventListener : GameEventListener<Engine.Audio.AudioClip> { }
