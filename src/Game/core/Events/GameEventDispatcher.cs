using Engine;

namespace Korvel.Events;

/// <summary>Raises its event asset when a widget or an animation calls <see cref="OnTriggerEvent"/>.</summary>
public sealed class BasicEventDispatcher : Behaviour
{
    public BasicEvent? RaiseEvent { get; set; }
    public void OnTriggerEvent() => RaiseEvent?.Raise();
}

/// <summary>Raises its value event asset with the value it is given.</summary>
public abstract class GameEventDispatcher<T> : Behaviour
{
    public GameEvent<T>? RaiseEvent { get; set; }
    public void OnTriggerEvent(T value) => RaiseEvent?.Raise(value);
}

public sealed class BoolEventDispatcher : GameEventDispatcher<bool> { }
public sealed class FloatEventDispatcher : GameEventDispatcher<float> { }
public sealed class AudioClipEventDispatcher : GameEventDispatcher<Engine.Audio.AudioClip> { }
