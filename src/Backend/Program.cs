using System.Globalization;
using Backend;

// Stand-alone run: dotnet run --project src/Backend -- --urls http://127.0.0.1:5080 --data DIR
//   [--configs DIR] [--newest-build N]; the expected token comes from the environment variable
//   BACKEND_TOKEN (kept off the command line, where any process listing would show it), else the game's default;
//   the operator's calls (sending a push message) are on only when BACKEND_ADMIN_TOKEN is set.
string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

var settings = new BackendSettings
{
    Url = Option("--urls") ?? "http://127.0.0.1:5080",
    DataFolder = Option("--data") ?? Path.Combine(Environment.CurrentDirectory, "backend-data"),
    ConfigFolder = Option("--configs"),
};
if (Environment.GetEnvironmentVariable("BACKEND_TOKEN") is { Length: > 0 } token)
    settings = settings with { Token = token };
if (Environment.GetEnvironmentVariable("BACKEND_ADMIN_TOKEN") is { Length: > 0 } adminToken)
    settings = settings with { AdminToken = adminToken };
if (Option("--newest-build") is { } build)
    settings = settings with { NewestBuild = int.Parse(build, CultureInfo.InvariantCulture) };

await using var server = await BackendServer.StartAsync(settings, consoleLog: true);
Console.WriteLine($"backend listening on {server.Address} (data in {settings.DataFolder})");
await server.WaitForShutdownAsync();
