using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvel.Tests;

/// <summary>
/// A tiny real HTTP server on a free loopback port that answers each path with fixed bytes, for the
/// answers the backend stand-in never gives: a body that is not JSON, or a download cut off half-way
/// (the length promised in the header, then half the body, then the connection closed).
/// </summary>
internal sealed class ScriptedWebServer : IDisposable
{
    private sealed record Scripted(string ContentType, byte[] Body, bool CutOff);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Scripted> answers = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public ScriptedWebServer()
    {
        listener.Start();
        loop = Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public void Answer(string path, string contentType, byte[] body, bool cutOff = false)
    {
        lock (answers) answers[path] = new Scripted(contentType, body, cutOff);
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Reply(client));
        }
    }

    private async Task Reply(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // A POST body is read and ignored: only its headers and the path matter here.
            var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
            var path = requestLine.Length > 1 ? requestLine[1].Split('?')[0] : "/";
            Scripted? answer;
            bool known;
            lock (answers) known = answers.TryGetValue(path, out answer);
            answer ??= new Scripted("text/plain", "not here"u8.ToArray(), false);
            var status = known ? "200 OK" : "404 Not Found";
            var header = $"HTTP/1.1 {status}\r\nContent-Type: {answer.ContentType}\r\nContent-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
            await stream.WriteAsync(answer.CutOff ? answer.Body.AsMemory(0, answer.Body.Length / 2) : answer.Body);
            await stream.FlushAsync();
            // Closing now, short of the promised length, is what a dropped connection looks like.
            client.Client.Shutdown(SocketShutdown.Both);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
