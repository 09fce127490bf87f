using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Backend;
using Backend.Bench;

// Throughput of the event upload route ("tracking/events": a batch of five events, checked and stored
// in SQLite) beside a bare minimal-API route that only reads the body, both served from this process
// with the stand-in's server settings. The load comes from a second process (this binary started again
// with --client), so the client's threads do not compete with the servers' inside one runtime.
// Run by hand: dotnet run -c Release --project bench/Backend.Bench [-- --seconds 10 --concurrency 16]
string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int Number(string name, int fallback) => Option(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

int seconds = Number("--seconds", 10), concurrency = Number("--concurrency", 16), warmUp = Number("--warmup", 2);
const string TokenVariable = "BENCH_TOKEN";

if (Option("--client") is { } target)
{
    // The token comes through the environment, never the command line.
    var client = new LoadClient(new Uri(target), Environment.GetEnvironmentVariable(TokenVariable) ?? "", LoadClient.EventBatch(0), concurrency);
    var outcome = await client.RunAsync(TimeSpan.FromSeconds(warmUp), TimeSpan.FromSeconds(seconds));
    Console.WriteLine(outcome);
    return outcome.Ok > 0 ? 0 : 1;
}

var data = Path.Combine(Path.GetTempPath(), "backend-bench-" + Guid.NewGuid().ToString("N"));
var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
var settings = new BackendSettings { Url = "http://127.0.0.1:0", DataFolder = data, Token = token };
int failures = 0;
try
{
    await using var backend = await BackendServer.StartAsync(settings);
    await using var bare = await BareServer.StartAsync(settings.MaxBodyBytes);
    Console.WriteLine($"{concurrency} requests in flight, {warmUp} s warm-up, {seconds} s measured, on {Environment.ProcessorCount} cores");
    foreach (var (name, url) in new[] { ("tracking/events", new Uri(backend.Address, "tracking/events")), ("bare endpoint  ", new Uri(bare.Address, "bare")) })
    {
        var (code, line) = await RunClient(url);
        if (code != 0) failures++;
        Console.WriteLine($"{name}  {line}");
    }
    Console.WriteLine($"events stored: {backend.Store.CountEvents("events")}");
}
finally
{
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}
return failures == 0 ? 0 : 1;

async Task<(int Code, string Line)> RunClient(Uri url)
{
    var self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Started through the dotnet host (dotnet Backend.Bench.dll), the host needs the assembly first.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LoadClient).Assembly.Location);
    foreach (var a in new[] { "--client", url.ToString(), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                 "--concurrency", concurrency.ToString(CultureInfo.InvariantCulture), "--warmup", warmUp.ToString(CultureInfo.InvariantCulture) })
        psi.ArgumentList.Add(a);
    psi.Environment[TokenVariable] = token;
    using var child = Process.Start(psi)!;
    var output = await child.StandardOutput.ReadToEndAsync();
    await child.WaitForExitAsync();
    return (child.ExitCode, output.Trim());
}
