using System.Globalization;
using Backend;

// Stand-alone run: dotnet run --project src/Backend -- --urls http://127.0.0.1:5080 --data DIR
//   [--configs DIR] [--token TOKEN] [--newest-build N]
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
if (Option("--token") is { } token)
    settings = settings with { Token = token };
if (Option("--newest-build") is { } build)
    settings = settings with { NewestBuild = int.Parse(build, CultureInfo.InvariantCulture) };

await using var server = await BackendServer.StartAsync(settings, consoleLog: true);
Console.WriteLine($"backend listening on {server.Address} (data in {settings.DataFolder})");
await server.WaitForShutdownAsync();
