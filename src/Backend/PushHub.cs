using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Backend;

/// <summary>
/// The push service: hands each push SDK a token and the secret key that opens its channel, keeps
/// one mailbox per token in the store, and streams the mailbox to the device over one long-lived
/// connection (server-sent events). Messages for a device that is away wait, a bounded number, until
/// it connects, on whichever instance it connects to: a message stored through one instance wakes the
/// channel held by another through the database's notices.
/// </summary>
public sealed class PushHub : IPushSender
{
    /// <summary>How often an idle channel says it is alive, so either side notices a dead connection.</summary>
    public static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(15);

    readonly BackendStore store;
    readonly CancellationToken stopping;
    readonly ConcurrentDictionary<string, PushMailbox> boxes = new(StringComparer.Ordinal);

    public PushHub(BackendStore store, CancellationToken stopping)
    {
        this.store = store;
        this.stopping = stopping;
        _ = store.ListenForPushAsync(Wake, stopping);
    }

    /// <summary>
    /// How many devices one installation may hold at once. An installation asks again only when it
    /// lost its device file or the service forgot it, so this is plenty, and it keeps one caller from
    /// filling the store with devices.
    /// </summary>
    public const int DevicesPerInstallation = 4;

    /// <summary>
    /// A new device for an installation (its user id, already proven by its secret): its token
    /// (shareable, it names the device) and its key (kept by the SDK alone). Beyond
    /// <see cref="DevicesPerInstallation"/>, the installation's oldest devices are dropped.
    /// </summary>
    public (string Token, string Key) IssueToken(string appId, string ownerUserId)
    {
        var token = "pt" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        foreach (var dropped in store.AddPushDevice(token, HashOf(key), appId, ownerUserId, DevicesPerInstallation))
            Wake(dropped);
        return (token, key);
    }

    /// <summary>True when the key is the one issued with the token (compared in constant time).</summary>
    public bool Accepts(string token, string key)
    {
        if (token.Length == 0 || key.Length == 0 || store.PushDeviceKeyHash(token) is not { } expected) return false;
        return CryptographicOperations.FixedTimeEquals(HashOf(key), expected);
    }

    public bool IsKnownToken(string token) => token.Length > 0 && store.PushDeviceKeyHash(token) != null;

    /// <summary>Queues a message for an issued token; false for a token this service never issued.</summary>
    public bool SendToToken(string token, string title, string body)
    {
        if (!IsKnownToken(token)) return false;
        store.AddPushMessage(token, new PushMessage(title, body));
        Wake(token);
        return true;
    }

    public bool SendToPlayer(string krUid, string bundleId, string title, string body) =>
        store.PushTokenOf(krUid, bundleId) is { } token && SendToToken(token, title, body);

    /// <summary>Sends to every game the player registered for push; the number of devices reached.</summary>
    public int SendToUser(string krUid, string title, string body) =>
        store.PushTokensOfUser(krUid).Count(token => SendToToken(token, title, body));

    /// <summary>True when this instance holds the token's channel open.</summary>
    public bool IsConnected(string token) => boxes.TryGetValue(token, out var box) && box.HasChannel;

    public int PendingCount(string token) => store.CountPushMessages(token);

    /// <summary>Streams the token's mailbox to the caller until it goes away, reconnects elsewhere or the server stops.</summary>
    public async Task RunChannel(HttpContext context, string token)
    {
        var box = Box(token);
        var replaced = box.Attach();
        var holder = Guid.NewGuid().ToString("N");
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping, replaced);
        var response = context.Response;
        try
        {
            store.ClaimPushChannel(token, holder);
            response.ContentType = "text/event-stream";
            response.Headers.CacheControl = "no-cache";
            context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
            await Write(response, ": open\n\n", cancel.Token);
            while (!cancel.IsCancellationRequested)
            {
                // Removed only once written: a message whose sending failed stays first in line for the device's return.
                foreach (var (id, message) in store.PendingPushMessages(token))
                {
                    await Write(response, Frame(message), cancel.Token);
                    store.RemovePushMessage(id);
                }
                if (!await box.WaitAsync(Heartbeat, cancel.Token))
                {
                    await Write(response, ": ping\n\n", cancel.Token);
                    continue;
                }
                // The device connected again elsewhere: that channel reads the mailbox now.
                if (store.PushChannelHolder(token) != holder) break;
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        // The database went away: the channel ends, and the device reconnects when it can.
        catch (Exception e) when (store.IsUnavailable(e)) { }
        finally
        {
            box.Detach(replaced);
            try { store.ReleasePushChannel(token, holder); }
            catch (Exception e) when (store.IsUnavailable(e)) { }
        }
    }

    /// <summary>Wakes this instance's channel for a token; for every token when null (notices may have been missed).</summary>
    void Wake(string? token)
    {
        if (token is null)
        {
            foreach (var box in boxes.Values) box.Wake();
        }
        else if (boxes.TryGetValue(token, out var box)) box.Wake();
    }

    static string Frame(PushMessage message) =>
        "event: message\ndata: " + JsonSerializer.Serialize(new { title = message.Title, body = message.Body }) + "\n\n";

    static async Task Write(HttpResponse response, string text, CancellationToken cancel)
    {
        await response.Body.WriteAsync(Encoding.UTF8.GetBytes(text), cancel);
        await response.Body.FlushAsync(cancel);
    }

    PushMailbox Box(string token) => boxes.GetOrAdd(token, _ => new PushMailbox());

    static byte[] HashOf(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));
}
