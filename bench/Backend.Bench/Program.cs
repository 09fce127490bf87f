using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Backend;
using Backend.Bench;
using Backend.Tests;

// The backend under load, in one run: the event upload route ("tracking/events", a batch of five events)
// and the gift route ("player/messages/send", which also fills the receiver's push mailbox; the gifts go
// round 64 receivers), with 16 and 64 requests in flight, on the SQLite file and on PostgreSQL, with one
// instance and with two. Every instance is a process of its own (this binary with --serve), and so is the
// load (this binary with --client), which takes the instances in turn as a load balancer would. The bare
// route beside gives the floor: the same server settings, answering without reading or storing anything.
// PostgreSQL is a throwaway cluster made for the run (initdb and pg_ctl from the postgresql package).
// Run by hand: dotnet run -c Release --project bench/Backend.Bench [-- --seconds 5 --warmup 2 --stores SQLite,PostgreSQL]
string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int Number(string name, int fallback) => Option(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

int seconds = Number("--seconds", 5), warmUp = Number("--warmup", 2);
const string BearerVariable = "BENCH_BEARER";

if (Option("--serve") is not null || args.Contains("--serve"))
    return await InstanceProcess.ServeAsync(Option("--data")!);

if (Option("--client") is { } targets)
{
    // Tokens come through the environment, never the command line.
    var bodies = Option("--route") == "gift"
        ? Enumerable.Range(0, GiftSetup.Receivers).Select(i => LoadClient.Gift(GiftSetup.From, GiftSetup.Receiver(i))).ToArray()
        : [LoadClient.EventBatch(0)];
    var client = new LoadClient(targets.Split(',').Select(t => new Uri(t)).ToArray(),
        Environment.GetEnvironmentVariable(InstanceProcess.TokenVariable) ?? "", bodies, Number("--concurrency", 16),
        Environment.GetEnvironmentVariable(BearerVariable));
    var outcome = await client.RunAsync(TimeSpan.FromSeconds(warmUp), TimeSpan.FromSeconds(seconds));
    Console.WriteLine(FormattableString.Invariant($"{outcome.PerSecond:F0} {outcome.P50Ms:F2} {outcome.P99Ms:F2} {outcome.Failed}"));
    return outcome.Ok > 0 ? 0 : 1;
}

var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
var adminToken = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
var root = Path.Combine(Path.GetTempPath(), "backend-bench-" + Guid.NewGuid().ToString("N"));
int[] inFlight = [16, 64];
var rows = new List<string>();
int failures = 0;
Console.WriteLine($"{warmUp} s warm-up, {seconds} s measured per row, on {Environment.ProcessorCount} cores");
Console.WriteLine("| store | instances | route | in flight | req/s | p50 ms | p99 ms | failed |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
void Row(string store, int instances, string route, int flight, string measured)
{
    var f = measured.Split(' ');
    Console.WriteLine($"| {store} | {instances} | {route} | {flight} | {f[0]} | {f[1]} | {f[2]} | {f[3]} |");
}

try
{
    await using (var bare = await BareServer.StartAsync(new BackendSettings { DataFolder = root }.MaxBodyBytes))
        foreach (var flight in inFlight)
        {
            var (code, line) = await RunClient([new Uri(bare.Address, "bare")], "events", flight, null);
            if (code != 0) failures++;
            Row("none (bare route)", 1, "bare", flight, line);
        }

    using var cluster = PostgresCluster.Start(durable: true);
    foreach (var store in (Option("--stores") ?? "SQLite,PostgreSQL").Split(','))
        foreach (var instances in new[] { 1, 2 })
        {
            string? database = null;
            if (store == "PostgreSQL")
            {
                var name = $"bench_{instances}";
                cluster.Admin($"CREATE DATABASE {name}");
                database = cluster.Address(name);
            }
            // Two instances on SQLite share one file, the most one machine can do without a server.
            var data = Path.Combine(root, $"{store}-{instances}");
            var servers = new List<InstanceProcess>();
            try
            {
                for (int i = 0; i < instances; i++) servers.Add(await InstanceProcess.StartAsync(data, database, token, adminToken));
                var bearer = await GiftSetup.PrepareAsync(servers[0].Address, token, adminToken);
                foreach (var route in new[] { "tracking/events", "player/messages/send" })
                    foreach (var flight in inFlight)
                    {
                        var (code, line) = await RunClient(servers.Select(s => new Uri(s.Address, route)).ToArray(),
                            route == "tracking/events" ? "events" : "gift", flight, bearer);
                        if (code != 0) failures++;
                        Row(store, instances, route, flight, line);
                    }
            }
            finally
            {
                foreach (var server in servers) await server.DisposeAsync();
            }
        }
}
finally
{
    try { Directory.Delete(root, recursive: true); } catch (IOException) { }
}
return failures == 0 ? 0 : 1;

async Task<(int Code, string Line)> RunClient(Uri[] urls, string route, int flight, string? bearer)
{
    var psi = SelfProcess.With("--client", string.Join(',', urls.Select(u => u.ToString())), "--route", route,
        "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--concurrency", flight.ToString(CultureInfo.InvariantCulture),
        "--warmup", warmUp.ToString(CultureInfo.InvariantCulture));
    psi.Environment[InstanceProcess.TokenVariable] = token;
    if (bearer != null) psi.Environment[BearerVariable] = bearer;
    using var child = Process.Start(psi)!;
    var output = await child.StandardOutput.ReadToEndAsync();
    await child.WaitForExitAsync();
    return (child.ExitCode, output.Trim() is { Length: > 0 } line ? line : "- - - all");
}
