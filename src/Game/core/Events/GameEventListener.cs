using Engine;

namespace Korvel.Events;

/// <summary>The registering part every listener shares: it is on its asset's list exactly while enabled.</summary>
public abstract class EventListenerBase<TEvent, TSelf> : Behaviour
    where TEvent : GameEventBase<TSelf>
    where TSelf : EventListenerBase<TEvent, TSelf>
{
    private TEvent? registeredWith;

    /// <summary>The asset listened to.</summary>
    public TEvent? Event { get; set; }

    protected override void OnEnable()
    {
        registeredWith = Event;
        registeredWith?.RegisterListener((TSelf)this);
    }

    protected override void OnDisable()
    {
        registeredWith?.UnregisterListener((TSelf)this);
        registeredWith = null;
    }
}

/// <summary>Listens to a value event asset while enabled and passes each value to its responses.</summary>
public abstract class GameEventListener<T> : EventListenerBase<GameEvent<T>, GameEventListener<T>>
{
    /// <summary>The callbacks to run with each raised value.</summary>
    public List<Action<T>> Response { get; } = new();

    public void OnEventRaised(T value)
    {
        foreach (var r in Response.ToArray()) r(value);
    }
}

/// <summary>Listens to a <see cref="BasicEvent"/> while enabled.</summary>
public sealed class BasicEventListener : EventListenerBase<BasicEvent, BasicEventListener>
{
    public List<Action> Response { get; } = new();

    public void OnEventRaised()
    {
        foreach (var r in Response.ToArray()) r();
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
