using Engine;
using Sdk.Ads;

namespace Korvel;

/// <summary>Feeds the ad network's impression records, as JSON text, to a measurement service; subscribed once per run.</summary>
public static class AdImpressionAttribution
{
    private static Runtime? owner;
    private static bool _subscribed;

    // One subscription per run: a fresh runtime (a test's fresh host) starts unsubscribed.
    private static void Own()
    {
        if (owner == Runtime.Current) return;
        owner = Runtime.Current;
        _subscribed = false;
    }

    public static bool IsSubscribed { get { Own(); return _subscribed; } }

    public static void ListenForImpressions(Action<string> callback)
    {
        Own();
        if (_subscribed)
        {
            Logger.Info("Ad impressions are already passed on to attribution; the second subscription is ignored.");
            return;
        }
        AdNetwork.Current.ImpressionTracked += (_, data) => callback(data.JsonRepresentation);
        _subscribed = true;
    }
}
