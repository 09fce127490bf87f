using System.Diagnostics;

namespace Backend.Bench;

/// <summary>
/// One backend instance in a process of its own (this binary started with --serve), as a studio runs
/// several behind a load balancer. It prints its address once listening and stops when its input closes.
/// </summary>
public sealed class InstanceProcess : IAsyncDisposable
{
    public const string TokenVariable = "BENCH_TOKEN", AdminTokenVariable = "BENCH_ADMIN_TOKEN", DatabaseVariable = "BENCH_DATABASE";

    readonly Process process;

    public Uri Address { get; }

    InstanceProcess(Process process, Uri address) => (this.process, Address) = (process, address);

    /// <summary>Starts an instance on the data folder and, when given, the PostgreSQL database (passed through the environment).</summary>
    public static async Task<InstanceProcess> StartAsync(string dataFolder, string? database, string token, string adminToken)
    {
        var psi = SelfProcess.With("--serve", "--data", dataFolder);
        psi.RedirectStandardInput = true;
        psi.Environment[TokenVariable] = token;
        psi.Environment[AdminTokenVariable] = adminToken;
        if (database != null) psi.Environment[DatabaseVariable] = database;
        var process = Process.Start(psi)!;
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line is null || !line.StartsWith("listening ", StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException("a backend instance did not start: " + line);
        }
        // What the instance logs later (warnings and errors) is passed on, and a full pipe never stalls it.
        _ = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } logged) Console.Error.WriteLine("instance: " + logged);
        });
        return new InstanceProcess(process, new Uri(line["listening ".Length..]));
    }

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { process.Kill(); }
        process.Dispose();
    }

    /// <summary>The --serve side: runs one instance until the parent closes this process's input.</summary>
    public static async Task<int> ServeAsync(string dataFolder)
    {
        var settings = new BackendSettings
        {
            Url = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            Database = Environment.GetEnvironmentVariable(DatabaseVariable),
            Token = Environment.GetEnvironmentVariable(TokenVariable) ?? "",
            AdminToken = Environment.GetEnvironmentVariable(AdminTokenVariable) ?? "",
        };
        await using var server = await BackendServer.StartAsync(settings, consoleLog: true);
        Console.WriteLine("listening " + server.Address);
        await Console.In.ReadToEndAsync();
        return 0;
    }
}
