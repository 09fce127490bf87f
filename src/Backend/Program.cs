using System.Globalization;
using Backend;

// Stand-alone run: dotnet run --project src/Backend -- --urls http://127.0.0.1:5080 --data DIR
//   [--configs DIR] [--newest-build N] [--database postgres://user:password@host:port/db]; the expected
//   token comes from the environment variable BACKEND_TOKEN (kept off the command line, where any process
//   listing would show it), else the game's default; the operator's token for /admin calls from
//   BACKEND_ADMIN_TOKEN (no admin calls without it); the database also from BACKEND_DATABASE (the place
//   for an address with a password). Without a database the store is the SQLite file in the data folder.
//   Exit codes: 2 the database cannot be used, 3 it holds a schema from a newer backend.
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
// The operator's calls (push a message, change ad fill) answer only with this token; unset turns them off.
if (Environment.GetEnvironmentVariable("BACKEND_ADMIN_TOKEN") is { Length: > 0 } admin)
    settings = settings with { AdminToken = admin };
if (Option("--newest-build") is { } build)
    settings = settings with { NewestBuild = int.Parse(build, CultureInfo.InvariantCulture) };
if ((Option("--database") ?? Environment.GetEnvironmentVariable("BACKEND_DATABASE")) is { Length: > 0 } database)
{
    if (Option("--database") is { } given && Uri.TryCreate(given, UriKind.Absolute, out var address) && address.UserInfo.Contains(':'))
        Console.Error.WriteLine("warning: the database password is on the command line, where any process listing shows it; put the address in BACKEND_DATABASE");
    settings = settings with { Database = database };
}

BackendServer server;
try
{
    server = await BackendServer.StartAsync(settings, consoleLog: true);
}
catch (Exception e) when (e is StoreUnavailableException or ArgumentException)
{
    Console.Error.WriteLine("backend not started: " + e.Message);
    return 2;
}
catch (StoreSchemaException e)
{
    Console.Error.WriteLine("backend not started: " + e.Message);
    return 3;
}
await using (server)
{
    Console.WriteLine($"backend listening on {server.Address} (store: {server.Store.Description})");
    await server.WaitForShutdownAsync();
}
return 0;
