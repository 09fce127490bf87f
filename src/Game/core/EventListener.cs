using Korvel.Utilities;

namespace Korvel;

/// <summary>The hub views subscribe to while loaded, to redraw their texts when the language changes.</summary>
public sealed class EventListener : SingletonMonoBehavior<EventListener>
{
    // A field-like event: adding and removing swap the list atomically, so a change from another
    // thread never loses a callback.
    private event Action? OnLanguageChangedEvents;

    public void AddLanguageChanged(Action callback) => OnLanguageChangedEvents += callback;
    public void RemoveLanguageChanged(Action callback) => OnLanguageChangedEvents -= callback;

    /// <summary>Runs every callback in the order added; one added twice runs twice.</summary>
    public void DispatchLanguageChanged() => OnLanguageChangedEvents?.Invoke();
}
