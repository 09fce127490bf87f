using System.Diagnostics;
using System.Text;

namespace Backend.Bench;

/// <summary>
/// Keeps a fixed number of requests in flight against one address, or several taken in turn as a load
/// balancer would: a warm-up that is not counted, then a measured stretch; reports requests per second
/// and the latency spread of the answered ones. The bodies are sent in turn too; <paramref name="bearer"/>
/// is the social login some routes want.
/// </summary>
public sealed class LoadClient(Uri[] targets, string token, byte[][] bodies, int concurrency, string? bearer = null)
{
    long turn;

    /// <summary>What one measured stretch gave.</summary>
    public sealed record Outcome(int Ok, int Failed, double Seconds, double P50Ms, double P99Ms)
    {
        public double PerSecond => Ok / Seconds;
        public override string ToString() => FormattableString.Invariant(
            $"{PerSecond,9:F0} req/s   p50 {P50Ms,6:F2} ms   p99 {P99Ms,6:F2} ms   ({Ok} ok, {Failed} failed in {Seconds:F1} s)");
    }

    public async Task<Outcome> RunAsync(TimeSpan warmUp, TimeSpan measured)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        await Run(client, warmUp, record: false);
        return await Run(client, measured, record: true);
    }

    async Task<Outcome> Run(HttpClient client, TimeSpan length, bool record)
    {
        var clock = Stopwatch.StartNew();
        var workers = new Task<(List<long> Ticks, int Failed)>[concurrency];
        for (int i = 0; i < concurrency; i++)
            workers[i] = Task.Run(() => Worker(client, clock, length));
        var results = await Task.WhenAll(workers);
        var seconds = clock.Elapsed.TotalSeconds;
        if (!record) return new Outcome(0, 0, seconds, 0, 0);

        var all = results.SelectMany(r => r.Ticks).Order().ToArray();
        double Ms(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Outcome(all.Length, results.Sum(r => r.Failed), seconds, Ms(0.50), Ms(0.99));
    }

    async Task<(List<long>, int)> Worker(HttpClient client, Stopwatch clock, TimeSpan length)
    {
        var ticks = new List<long>(64 * 1024);
        int failed = 0;
        while (clock.Elapsed < length)
        {
            var n = Interlocked.Increment(ref turn);
            using var request = new HttpRequestMessage(HttpMethod.Post, targets[(int)(n % targets.Length)])
            {
                Content = new ByteArrayContent(bodies[(int)(n / targets.Length % bodies.Length)]),
            };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            request.Headers.Add("Korvel-Token", token);
            if (bearer != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var response = await client.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                if (response.IsSuccessStatusCode) ticks.Add(Stopwatch.GetTimestamp() - start);
                else failed++;
            }
            catch (HttpRequestException) { failed++; }
            catch (TaskCanceledException) { failed++; }
        }
        return (ticks, failed);
    }

    /// <summary>A gift as the game sends it, from one seeded friend to another.</summary>
    public static byte[] Gift(string from, string to) => Encoding.UTF8.GetBytes(
        $$"""{"bundleId":"co.korvel.rir","fromFacebookId":"{{from}}","toFacebookId":"{{to}}","message":"1 heart","messageType":"gift","text":"Here is a heart"}""");

    /// <summary>An upload as the game sends it: one device's record with a batch of five events.</summary>
    public static byte[] EventBatch(int batch)
    {
        var events = string.Join(",", Enumerable.Range(0, 5).Select(i =>
            $$"""{"eventName":"level_attempts_{{i + 1}}","value":"Rir2D_{{i + 1}}","timeInMs":{{1766400000000L + batch * 5 + i}},"id":"bench-session","cfgId":"server-default","appVersion":"1.0.0-100","level":"{{i + 1}}"}"""));
        return Encoding.UTF8.GetBytes(
            $$"""{"bundleId":"co.korvel.rir","country":"DE","device":"Desktop X64","platform":"Linux","krUid":"bench-user","osVersion":"Linux","krSdkVersion":"0.1.4","subMessages":[{{events}}]}""");
    }
}
