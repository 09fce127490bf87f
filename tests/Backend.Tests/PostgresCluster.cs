using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Backend.Tests;

/// <summary>
/// A throwaway PostgreSQL server: a cluster made with initdb in a temp folder, started with pg_ctl on a
/// free loopback port, stopped and deleted at the end. The server refuses to run as root, so under root
/// it runs as the "postgres" user the Debian package creates. Without the binaries it throws, so every
/// test that needs it fails with the reason instead of passing unseen.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    /// <summary>The role the cluster is made with; it may log in from loopback without a password.</summary>
    public const string Role = "rir";

    static readonly Lazy<PostgresCluster> shared = new(() =>
    {
        var cluster = Start(durable: false);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Dispose();
        return cluster;
    });

    /// <summary>One cluster for the whole test run, made at first use; each test takes a database of its own on it.</summary>
    public static PostgresCluster Shared => shared.Value;

    readonly string folder, bin, options;
    bool disposed;

    public int Port { get; }

    PostgresCluster(string folder, string bin, int port, string options)
    {
        (this.folder, this.bin, Port, this.options) = (folder, bin, port, options);
    }

    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// Makes and starts a cluster. Not durable: the server never waits for the disk (tests and their
    /// data are thrown away). Durable: it flushes its log at commit as a real one would, only not
    /// waiting for that flush to answer (synchronous_commit off, the bench's choice; see the README).
    /// </summary>
    public static PostgresCluster Start(bool durable)
    {
        var bin = FindBinaries();
        SweepStopped();
        var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        // The server's own user must write its data, log and socket here.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        try
        {
            Run(bin, "initdb", "-D", Path.Combine(folder, "data"), "-U", Role, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
            var port = FreePort();
            var settings = durable
                ? "-c synchronous_commit=off -c shared_buffers=256MB"
                : "-c fsync=off -c synchronous_commit=off -c full_page_writes=off";
            var options = $"-p {port} -c listen_addresses=127.0.0.1 -c unix_socket_directories={folder} -c max_connections=300 {settings}";
            var cluster = new PostgresCluster(folder, bin, port, options);
            cluster.StartServer();
            return cluster;
        }
        catch
        {
            TryDelete(folder);
            throw;
        }
    }

    /// <summary>The address the backend takes for one database of this cluster.</summary>
    public string Address(string database) => $"postgres://{Role}@127.0.0.1:{Port}/{database}";

    /// <summary>A new empty database; its address.</summary>
    public string NewDatabase()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        Admin($"CREATE DATABASE {name}");
        return Address(name);
    }

    public void DropDatabase(string address)
    {
        var name = new Uri(address).AbsolutePath.Trim('/');
        Admin($"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }

    /// <summary>Runs one statement on a database of the cluster ("postgres" when none is named).</summary>
    public void Admin(string sql, string database = "postgres")
    {
        using var db = new NpgsqlConnection($"Host=127.0.0.1;Port={Port};Username={Role};Database={database};Pooling=false;Timeout=5");
        db.Open();
        using var cmd = new NpgsqlCommand(sql, db);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Stops the server at once, as a crash or an operator would: connections are cut.</summary>
    public void StopServer() => Run(bin, "pg_ctl", "-D", Data, "-m", "fast", "-w", "stop");

    public void StartServer() =>
        Run(bin, "pg_ctl", "-D", Data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "30", "-o", options, "start");

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { Run(bin, "pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { }
        TryDelete(folder);
    }

    const string FolderPrefix = "rir-pg-";

    /// <summary>
    /// Deletes clusters of earlier runs whose server is no longer running: the test host may be ended
    /// right after its last test, between stopping the server and deleting its folder.
    /// </summary>
    static void SweepStopped()
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
            if (!File.Exists(Path.Combine(old, "data", "postmaster.pid")) && Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddMinutes(-1))
                TryDelete(old);
    }

    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The folder of initdb and pg_ctl: PG_BIN when set, else the newest Debian install, else the PATH.</summary>
    static string FindBinaries()
    {
        var candidates = new List<string>();
        if (Environment.GetEnvironmentVariable("PG_BIN") is { Length: > 0 } given) candidates.Add(given);
        if (Directory.Exists("/usr/lib/postgresql"))
            candidates.AddRange(Directory.GetDirectories("/usr/lib/postgresql")
                .OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0)
                .Select(d => Path.Combine(d, "bin")));
        candidates.AddRange((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries));
        return candidates.FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            ?? throw new InvalidOperationException(
                "PostgreSQL's initdb and pg_ctl were not found (install the server: apt-get install -y postgresql, or set PG_BIN)");
    }

    /// <summary>Runs a server tool to its end; under root as the "postgres" user, since the server refuses root.</summary>
    static void Run(string bin, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Environment.IsPrivilegedProcess)
        {
            psi.FileName = "runuser";
            foreach (var a in new[] { "-u", "postgres", "--" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Path.Combine(bin, tool));
        }
        else psi.FileName = Path.Combine(bin, tool);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{tool} did not finish within a minute");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}".Trim());
    }
}
