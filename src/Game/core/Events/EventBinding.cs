using Engine;

namespace Korvel.Events;

/// <summary>
/// Binds a listener to an event asset in code, as the editor would: added disabled, pointed at its
/// asset and given its response, then enabled, which registers it. It lives on the host object.
/// </summary>
public static class EventBinding
{
    public static BasicEventListener Listen(this GameObject host, BasicEvent asset, Action response)
        => Bind<BasicEventListener>(host, l => { l.Event = asset; l.Response.Add(response); });

    public static StringEventListener Listen(this GameObject host, StringEvent asset, Action<string> response)
        => Bind<StringEventListener>(host, l => { l.Event = asset; l.Response.Add(response); });

    private static T Bind<T>(GameObject host, Action<T> setUp) where T : Behaviour, new()
    {
        var listener = host.AddComponent<T>();
        listener.Enabled = false;
        setUp(listener);
        listener.Enabled = true;
        return listener;
    }
}
