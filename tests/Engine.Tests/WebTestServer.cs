/*
 * Runs an HttpListener on a loopback port and passes each request to the handler given by the
 * test. The constructor starts listening and launches AcceptLoop in the background, which runs
 * every handler as its own task, so a slow answer does not hold up the next. A handler that
 * returns has its response closed; one that throws has the connection aborted.
 */
using System.Net;
using System.Net.Sockets;

namespace Engine.Tests;

/// <summary>A real HTTP server on a free loopback port, answering with the handler the test gives.</summary>
internal sealed class WebTestServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, CancellationToken, Task> handle;
    private readonly CancellationTokenSource stopping = new();

    public WebTestServer(Func<HttpListenerContext, CancellationToken, Task> handle)
    {
        this.handle = handle;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Listening begins before the constructor returns, so a test can send its first request
        // right away.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port nobody listens on (taken and given back at once).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick a free port, which can be read once the probe has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes this pending wait throw, and that ends the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            _ = Task.Run(async () =>
            {
                try
                {
                    await handle(context, stopping.Token);
                    context.Response.Close();
                }
                catch (Exception) { context.Response.Abort(); }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes handlers that are still waiting on the token.
        stopping.Cancel();
        listener.Close();
    }
}
