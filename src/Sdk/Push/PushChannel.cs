using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Sdk.Push;

/// <summary>
/// The push SDK's background side: gets this device a token, then keeps one long-lived connection
/// (server-sent events) to the service open, reconnecting with a growing pause while the service is
/// away. It never touches the game's objects: everything it learns goes to the callbacks, which
/// post to the main thread.
/// </summary>
internal sealed class PushChannel
{
    /// <summary>A channel silent this long is taken for dead; the service says something every 15 s.</summary>
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(40);
    public static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(15);
    static readonly TimeSpan TokenTimeout = TimeSpan.FromSeconds(10);

    static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// What the channel learns from and tells the game. <paramref name="Installation"/> answers the
    /// installation's user id and secret once the game knows them (null before): a new device is asked
    /// for only with that proof. It is called on the background thread.
    /// </summary>
    public sealed record Callbacks(Action<string> Token, Action<PushNotification> Message, Action<bool> Connected,
        Action<bool, string> Log, Func<InstallationProof?> Installation);

    readonly Uri service;
    readonly string appId;
    readonly string devicePath;
    readonly Callbacks report;
    readonly CancellationTokenSource stop = new();
    Task? running;

    public PushChannel(Uri service, string appId, string devicePath, Callbacks report)
    {
        this.service = service;
        this.appId = appId;
        this.devicePath = devicePath;
        this.report = report;
    }

    public void Start() => running = Task.Run(() => Run(stop.Token));

    /// <summary>Ends the connection and waits briefly for the background side to finish.</summary>
    public void Stop()
    {
        stop.Cancel();
        try { running?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    enum Ending { Closed, Rejected }

    async Task Run(CancellationToken cancel)
    {
        var device = PushDevice.Load(devicePath, message => report.Log(true, message));
        // A kept token is told only once the service has taken it back, so the game never registers
        // one the service has forgotten.
        string told = "";
        void Tell(string token)
        {
            if (token == told) return;
            told = token;
            report.Token(token);
        }
        var pause = FirstRetry;
        bool away = false;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                if (device == null)
                {
                    // A new device needs the installation's proof; until the game has it, wait quietly.
                    if (report.Installation() is not { } proof)
                    {
                        await Task.Delay(FirstRetry, cancel);
                        continue;
                    }
                    device = await RequestDevice(proof, cancel);
                    device.Save(devicePath);
                    Tell(device.Token);
                }
                var current = device;
                var ending = await Listen(current, cancel, () => { pause = FirstRetry; away = false; Tell(current.Token); });
                if (ending == Ending.Rejected)
                {
                    // The service no longer knows this device (its data was reset): become a new one.
                    report.Log(true, "The push service refused this device's token; asking for a new one.");
                    PushDevice.Forget(devicePath);
                    device = null;
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { break; }
            catch (Exception e)
            {
                // Whatever went wrong (service away, a bad answer, the device file not writable), try
                // again later; said once per outage, not at every retry.
                if (!away) report.Log(false, "The push service is out of reach (" + e.Message + "); retrying.");
                away = true;
            }
            try { await Task.Delay(pause, cancel); }
            catch (OperationCanceledException) { break; }
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, LongestRetry.Ticks));
        }
    }

    async Task<PushDevice> RequestDevice(InstallationProof proof, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TokenTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(service, "sdk/push/token"))
        {
            Content = JsonContent.Create(new { appId }),
        };
        request.Headers.Add(InstallationProof.UserHeader, proof.UserId);
        request.Headers.Add(InstallationProof.SecretHeader, proof.Secret);
        using var response = await Http.SendAsync(request, timeout.Token);
        if (response.StatusCode == HttpStatusCode.Forbidden)
            throw new InvalidDataException("the push service refused this installation's proof");
        response.EnsureSuccessStatusCode();
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync(timeout.Token));
        var root = doc.RootElement;
        return root.TryGetProperty("token", out var t) && t.GetString() is { Length: > 0 } token
            && root.TryGetProperty("key", out var k) && k.GetString() is { Length: > 0 } key
            ? new PushDevice(token, key)
            : throw new InvalidDataException("the push service answered without a token");
    }

    async Task<Ending> Listen(PushDevice device, CancellationToken cancel, Action opened)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(service, "sdk/push/channel"));
        request.Headers.Add("Push-Token", device.Token);
        request.Headers.Add("Push-Key", device.Key);
        request.Headers.Accept.ParseAdd("text/event-stream");
        using var connecting = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        connecting.CancelAfter(TokenTimeout);
        using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, connecting.Token);
        if (response.StatusCode == HttpStatusCode.Unauthorized) return Ending.Rejected;
        response.EnsureSuccessStatusCode();
        opened();
        report.Connected(true);
        try
        {
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancel));
            var events = new ServerSentEvents();
            while (true)
            {
                using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                idle.CancelAfter(IdleLimit);
                var line = await reader.ReadLineAsync(idle.Token);
                if (line == null) return Ending.Closed;
                if (events.Feed(line) is { Kind: "message" } e && Parse(e.Data) is { } message)
                    report.Message(message);
            }
        }
        finally { report.Connected(false); }
    }

    PushNotification? Parse(string data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            string Field(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            return root.ValueKind == JsonValueKind.Object ? new PushNotification(Field("title"), Field("body")) : null;
        }
        catch (JsonException e)
        {
            report.Log(true, "A push message could not be read: " + e.Message);
            return null;
        }
    }
}
