using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend.Tests;

/// <summary>
/// The store when things go wrong: a database that is away at start, one that goes away under load and
/// comes back, and one written by a newer backend. The stand-alone server is run as its own process
/// where its exit code is what an operator's scripts see.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    const string Token = "fault-store-token";
    readonly string folder = Path.Combine(Path.GetTempPath(), "backend-store-faults-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Runs the stand-alone backend with these arguments; its exit code and what it wrote to standard error.</summary>
    static async Task<(int Code, string Errors, TimeSpan Took)> RunBackend(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(BackendServer).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(psi)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the backend hung instead of giving up");
        }
        return (process.ExitCode, await errors, clock.Elapsed);
    }

    static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task ADatabaseThatIsAwayAtStartStopsTheBackendWithAClearErrorAndExitCode()
    {
        var address = $"postgres://rir@127.0.0.1:{ClosedPort()}/game";

        var started = BackendServer.StartAsync(new BackendSettings { Url = "http://127.0.0.1:0", DataFolder = folder, Database = address });
        var inProcess = await Assert.ThrowsAsync<StoreUnavailableException>(() => started);
        var (code, errors, took) = await RunBackend("--urls", "http://127.0.0.1:0", "--data", folder, "--database", address);

        Assert.Contains("cannot reach the database", inProcess.Message);
        Assert.Equal(2, code);
        Assert.Contains("cannot reach the database (PostgreSQL database \"game\" at 127.0.0.1:", errors);
        Assert.True(took < TimeSpan.FromSeconds(30), $"took {took}");
    }

    [Theory]
    [InlineData("mysql://host/db")]
    [InlineData("postgres://")]
    [InlineData("postgres://127.0.0.1/db?no_such_option=1")]
    public async Task AMalformedDatabaseAddressIsRefusedAtStart(string address)
    {
        var (code, errors, _) = await RunBackend("--urls", "http://127.0.0.1:0", "--data", folder, "--database", address);

        Assert.Equal(2, code);
        Assert.Contains("database", errors);
    }

    [Fact]
    public async Task APasswordInTheAddressNeverAppearsInMessages()
    {
        var (_, errors, _) = await RunBackend("--urls", "http://127.0.0.1:0", "--data", folder,
            "--database", $"postgres://rir:hunter2secret@127.0.0.1:{ClosedPort()}/game");

        Assert.DoesNotContain("hunter2secret", errors);
        Assert.Contains("password is on the command line", errors);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task AStoreWrittenByANewerBackendIsRefused(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var settings = new BackendSettings { Url = "http://127.0.0.1:0", DataFolder = folder, Database = store.Database };
        await (await BackendServer.StartAsync(settings)).DisposeAsync();
        if (kind == StoreKind.Sqlite)
        {
            using var file = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=false");
            file.Open();
            using var mark = file.CreateCommand();
            mark.CommandText = "PRAGMA user_version = 99;";
            mark.ExecuteNonQuery();
        }
        else PostgresCluster.Shared.Admin("INSERT INTO schema_versions (version, applied_ms) VALUES (99, 0)", new Uri(store.Database!).AbsolutePath.Trim('/'));

        var refused = await Assert.ThrowsAsync<StoreSchemaException>(() => BackendServer.StartAsync(settings));
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data", folder };
        if (store.Database != null) args.AddRange(["--database", store.Database]);
        var (code, errors, _) = await RunBackend([.. args]);

        Assert.Equal(99, refused.Found);
        Assert.Equal(3, code);
        Assert.Contains("schema version 99, newer than this backend knows", errors);
    }

    [Fact]
    public async Task MigratingTwiceOrFromTwoInstancesAtOnceLeavesOneSchema()
    {
        using var store = new TestStore(StoreKind.Postgres);
        var starts = Enumerable.Range(0, 3).Select(i => BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, i.ToString()), Database = store.Database,
        })).ToArray();
        var servers = await Task.WhenAll(starts);
        foreach (var server in servers) await server.DisposeAsync();
        await (await BackendServer.StartAsync(new BackendSettings { Url = "http://127.0.0.1:0", DataFolder = folder, Database = store.Database })).DisposeAsync();

        await using var db = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(PostgresDatabase.ConnectionFor(store.Database!).ConnectionString) { Pooling = false }.ConnectionString);
        await db.OpenAsync();
        await using var versions = new NpgsqlCommand("SELECT COUNT(*), MAX(version) FROM schema_versions", db);
        await using (var r = await versions.ExecuteReaderAsync())
        {
            Assert.True(await r.ReadAsync());
            Assert.Equal(((long)PostgresSchema.Migrations.Length, PostgresSchema.Latest), (r.GetInt64(0), r.GetInt32(1)));
        }
        await using var campaigns = new NpgsqlCommand("SELECT COUNT(*) FROM promo_campaigns", db);
        Assert.Equal((long)BackendStore.SeedCampaigns().Count, (long)(await campaigns.ExecuteScalarAsync())!);
    }

    [Fact]
    public async Task WhileTheDatabaseIsAwayRequestsAnswer503AndTheyRecoverWhenItReturnsWithNoHalfStoredUpload()
    {
        // A cluster of its own: this one is stopped and started under the test's feet.
        using var cluster = PostgresCluster.Start(durable: false);
        cluster.Admin("CREATE DATABASE game");
        await using var server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, Database = cluster.Address("game"), Token = Token,
        });
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var answered = new ConcurrentDictionary<string, HttpStatusCode>();
        var codes = new ConcurrentDictionary<HttpStatusCode, int>();
        using var stop = new CancellationTokenSource();
        long okAfterReturn = 0;
        bool returned = false;

        async Task Upload(int worker)
        {
            for (int n = 0; !stop.IsCancellationRequested; n++)
            {
                var user = $"w{worker}-{n}";
                var events = string.Join(",", Enumerable.Range(0, 5).Select(i => $$"""{"eventName":"e{{i}}","value":"v","level":"1","timeInMs":{{i}}}"""));
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "tracking/events"))
                {
                    Content = new StringContent($$"""{"krUid":"{{user}}","subMessages":[{{events}}]}""", Encoding.UTF8, "application/json"),
                };
                request.Headers.Add("Korvel-Token", Token);
                using var response = await client.SendAsync(request);
                answered[user] = response.StatusCode;
                codes.AddOrUpdate(response.StatusCode, 1, (_, c) => c + 1);
                if (response.StatusCode == HttpStatusCode.OK && Volatile.Read(ref returned)) Interlocked.Increment(ref okAfterReturn);
                if (response.StatusCode != HttpStatusCode.OK) await Task.Delay(20);
            }
        }

        var workers = Enumerable.Range(0, 8).Select(w => Task.Run(() => Upload(w))).ToArray();
        await Task.Delay(500);
        cluster.StopServer();
        await Task.Delay(1000);
        var duringOutage = codes.GetValueOrDefault(HttpStatusCode.ServiceUnavailable);
        cluster.StartServer();
        Volatile.Write(ref returned, true);
        var clock = Stopwatch.StartNew();
        while (Interlocked.Read(ref okAfterReturn) < 50 && clock.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(50);
        stop.Cancel();
        await Task.WhenAll(workers);

        Assert.True(duringOutage > 0, "no request was answered 503 while the database was away");
        Assert.True(Interlocked.Read(ref okAfterReturn) >= 50, "uploads did not recover once the database was back");
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable], codes.Keys.Order());
        // Every upload is stored whole or not at all, and every one answered OK is stored.
        var stored = new Dictionary<string, long>();
        await using (var db = new NpgsqlConnection($"Host=127.0.0.1;Port={cluster.Port};Username={PostgresCluster.Role};Database=game;Pooling=false"))
        {
            await db.OpenAsync();
            await using var count = new NpgsqlCommand("SELECT user_id, COUNT(*) FROM events GROUP BY user_id", db);
            await using var r = await count.ExecuteReaderAsync();
            while (await r.ReadAsync()) stored[r.GetString(0)] = r.GetInt64(1);
        }
        Assert.All(stored, s => Assert.Equal(5, s.Value));
        Assert.All(answered.Where(a => a.Value == HttpStatusCode.OK), a => Assert.True(stored.ContainsKey(a.Key), $"{a.Key} was answered OK but not stored"));
    }
}
