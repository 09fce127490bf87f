using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Hosting;

namespace Korvel.Tests;

/// <summary>
/// What the network tests share: frames stepped while transfers take real time, and a tiny loopback
/// server with one canned answer.
/// </summary>
internal static class RealTime
{
    /// <summary>Steps frames, giving the transfers a moment of real time each, until the condition holds; false after that many seconds of wall clock.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>The error lines written while the action runs.</summary>
    public static List<string> ErrorsDuring(Action action)
    {
        var errors = new List<string>();
        void OnLog(Engine.LogLevel level, string message) { if (level == Engine.LogLevel.Error) lock (errors) errors.Add(message); }
        Engine.Log.MessageReceived += OnLog;
        try { action(); }
        finally { Engine.Log.MessageReceived -= OnLog; }
        return errors;
    }
}

/// <summary>A loopback server that gives every request the same status and answer, and remembers the last one.</summary>
internal sealed class CannedServer : IDisposable
{
    readonly HttpListener listener = new();
    public Uri Address { get; }
    public string LastBody { get; private set; } = "";
    public string? LastToken { get; private set; }
    int requests;
    public int Requests => Volatile.Read(ref requests);

    public CannedServer(string answer, int status = 200)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = new Uri($"http://127.0.0.1:{port}/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); } catch { return; }
                using (var reader = new StreamReader(ctx.Request.InputStream)) LastBody = await reader.ReadToEndAsync();
                LastToken = ctx.Request.Headers["Korvel-Token"];
                Interlocked.Increment(ref requests);
                var bytes = Encoding.UTF8.GetBytes(answer);
                ctx.Response.StatusCode = status;
                if (bytes.Length > 0) await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
        });
    }

    public void Dispose() => listener.Close();
}
