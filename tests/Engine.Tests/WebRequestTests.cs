/*
 * Checks WebRequest over real HTTP: what a success brings back, how failures are told apart,
 * downloads to memory and to a file, and when completion becomes visible. Most tests create a
 * HeadlessHost, then a WebTestServer that answers through Serve, then the request. Transfers run
 * in real time in the background, but results appear when a frame polls them, so after Send a test
 * has to step the host, usually through WaitFor. The local usings then dispose in reverse order:
 * request, server, host.
 */
using System.Net;
using System.Text;
using Engine.Hosting;
using Engine.Web;
using WebRequest = Engine.Web.WebRequest;
using Xunit;

namespace Engine.Tests;

public class WebRequestTests
{
    /// <summary>
    /// An upper limit on frames, not an expected number. With the 1 ms sleep per check it leaves
    /// far more time than the requests' own time-outs.
    /// </summary>
    private const int ManyFrames = 1_000_000;
    private const int FileSize = 300_000; // several buffers' worth

    /// <summary>
    /// i * 7 alone repeats every 256 bytes. Adding i / 251 shifts the pattern every 251 bytes, so a
    /// buffer that is lost, doubled or out of place changes the content and not just the length.
    /// </summary>
    private static byte[] FileBytes()
    {
        var bytes = new byte[FileSize];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 7 + i / 251);
        return bytes;
    }

    /// <summary>
    /// Chooses the answer by path. Returning normally lets WebTestServer close the response
    /// properly; throwing makes it abort the connection, which "/cut" relies on.
    /// </summary>
    private static async Task Serve(HttpListenerContext c, CancellationToken stopping)
    {
        var rq = c.Request;
        var rs = c.Response;
        switch (rq.Url!.AbsolutePath)
        {
            case "/echo":
                using (var body = new MemoryStream())
                {
                    // The body is read in full first, because its length has to be set before the
                    // answer is written.
                    await rq.InputStream.CopyToAsync(body, stopping);
                    rs.Headers["X-Echo-Method"] = rq.HttpMethod;
                    // An absent token becomes an empty header, so the handler does not fail for
                    // requests that send none.
                    rs.Headers["X-Echo-Token"] = rq.Headers["Game-Token"] ?? "";
                    rs.ContentType = rq.ContentType ?? "none";
                    rs.ContentLength64 = body.Length;
                    await rs.OutputStream.WriteAsync(body.ToArray(), stopping);
                }
                break;
            case "/missing":
                rs.StatusCode = 404;
                await rs.OutputStream.WriteAsync("no such page"u8.ToArray(), stopping);
                break;
            case "/slow":
                // Far longer than the one-second time-out of the failure test. Disposing the
                // server cancels the wait, so no test has to sit through it.
                await Task.Delay(TimeSpan.FromSeconds(20), stopping);
                break;
            case "/file":
                rs.ContentLength64 = FileSize;
                await rs.OutputStream.WriteAsync(FileBytes(), stopping);
                break;
            case "/cut":
                // Promises the whole file, sends a third of it, then drops the connection.
                rs.ContentLength64 = FileSize;
                await rs.OutputStream.WriteAsync(FileBytes().AsMemory(0, FileSize / 3), stopping);
                await rs.OutputStream.FlushAsync(stopping);
                // Gives the client time to receive the status and the first part, so that it fails
                // while reading the body and not before any answer came.
                await Task.Delay(50, stopping);
                throw new IOException("cut off");
            default:
                rs.StatusCode = 500;
                break;
        }
    }

    /// <summary>
    /// Without the sleep the frames would race ahead of the transfer and use up the limit. Returns
    /// false when the limit is reached, so callers assert the result.
    /// </summary>
    private static bool WaitFor(HeadlessHost host, WebRequest request)
        => host.StepUntil(() => { Thread.Sleep(1); return request.IsDone; }, ManyFrames);

    [Fact]
    public void SuccessBringsBackBodyAndHeaders()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        // The ü takes two bytes in UTF-8, so the text comes back unchanged only if body and answer
        // are both handled as UTF-8.
        using var request = WebRequest.Post(server.Url("/echo"), Encoding.UTF8.GetBytes("{\"id\":\"ü\"}"));
        request.SetRequestHeader("Game-Token", "secret-1");
        request.TimeoutSeconds = 30;

        request.Send();
        Assert.True(WaitFor(host, request));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("{\"id\":\"ü\"}", request.Text);
        // The server sent X-Echo-Method; asking in lower case shows that the lookup ignores case.
        Assert.Equal("POST", request.GetResponseHeader("x-echo-method"));
        Assert.Equal("secret-1", request.ResponseHeaders["X-Echo-Token"]);
        // The test sets no content type, so this echo shows what Post sends by default.
        Assert.Equal("application/json", request.GetResponseHeader("Content-Type"));
        Assert.Equal(1f, request.DownloadProgress);
        // A finished request must leave the module's list of running ones.
        Assert.Equal(0, host.Runtime.Module<WebRequests>().InFlightCount);
    }

    [Theory]
    [InlineData("/missing", WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("/slow", WebRequestResult.ConnectionError, 0, "Request timeout", "")]
    [InlineData("refused", WebRequestResult.ConnectionError, 0, "Cannot connect to destination host", "")]
    [InlineData("/cut", WebRequestResult.ConnectionError, 200, "Failed to receive data", "")]
    [InlineData("file:///etc/passwd", WebRequestResult.ConnectionError, 0, "Malformed URL", "")]
    public void FailuresAreToldApart(string target, WebRequestResult result, long code, string error, string text)
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        // "refused" becomes a loopback URL whose port has no listener, paths go to the test
        // server, and anything else, such as the file URL, is used as it stands.
        string url = target switch
        {
            "refused" => $"http://127.0.0.1:{WebTestServer.FreePort()}/",
            _ when target.StartsWith('/') => server.Url(target),
            _ => target,
        };
        using var request = WebRequest.Get(url);
        // One second ends the "/slow" case quickly and still leaves room for the 50 ms pause in
        // "/cut".
        request.TimeoutSeconds = 1;

        request.Send();
        Assert.True(WaitFor(host, request));

        Assert.Equal(result, request.Result);
        // The code tells how far the request came: "/cut" had its 200 before the connection broke,
        // while a time-out, a refusal or a bad URL never got a status and gives 0.
        Assert.Equal(code, request.ResponseCode);
        Assert.StartsWith(error, request.Error);
        // A 404 keeps its body for the caller, but the third of a file received from "/cut" is not
        // handed out as text.
        Assert.Equal(text, request.Text);
    }

    [Theory]
    [InlineData("/file", WebRequestResult.Success)]
    [InlineData("/cut", WebRequestResult.ConnectionError)]
    [InlineData("/missing", WebRequestResult.ProtocolError)]
    public void DownloadToFileWritesTheWholeFileOrLeavesTheOldOne(string route, WebRequestResult result)
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        var folder = Path.Combine(host.Runtime.App.PersistentDataPath, "Downloads");
        var target = Path.Combine(folder, "0.png");
        Directory.CreateDirectory(folder);
        // An existing file, so the failing cases can show that it is untouched.
        File.WriteAllText(target, "old picture");
        using var request = WebRequest.Get(server.Url(route));
        // 300,000 bytes at 65,536 a buffer need at least five, so the file is written in several
        // pieces.
        request.DownloadToFile(target, bufferSize: 64 * 1024);

        request.Send();
        Assert.True(WaitFor(host, request));

        Assert.Equal(result, request.Result);
        // Holds for the 404 as well: with a file target, even an error's body is not offered in
        // memory.
        Assert.Empty(request.DownloadedBytes);
        if (result == WebRequestResult.Success)
        {
            Assert.Equal(FileBytes(), File.ReadAllBytes(target));
            Assert.Equal(FileSize, request.DownloadedByteCount);
        }
        else Assert.Equal("old picture", File.ReadAllText(target));
        // The target is the sole entry left in the folder after success and failure alike, so no
        // temporary file stays behind.
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void DownloadThatCannotBeStoredIsADataErrorAndLeavesNoLitter()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        var folder = host.Runtime.App.PersistentDataPath;
        var target = Path.Combine(folder, "picture.png");
        Directory.CreateDirectory(target); // a folder in the way of the rename
        using var request = WebRequest.Get(server.Url("/file"));
        request.DownloadToFile(target);

        request.Send();
        Assert.True(WaitFor(host, request));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        // The server answered properly, and the status stays 200 although storing the file failed;
        // Result is what tells the two apart.
        Assert.Equal(200, request.ResponseCode);
        Assert.StartsWith("Could not write the download file", request.Error);
        Assert.True(Directory.Exists(target));
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AnswerTooBigForMemoryIsADataError()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        using var request = WebRequest.Get(server.Url("/file"));
        // One byte below the file's size, so the limit is just crossed.
        request.MaxMemoryDownloadBytes = FileSize - 1;

        request.Send();
        Assert.True(WaitFor(host, request));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.StartsWith("The answer is larger than", request.Error);
        Assert.Empty(request.DownloadedBytes);
    }

    [Fact]
    public void CompletionIsSeenOnlyAtTheNextFramePoll()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        using var request = WebRequest.Get(server.Url("/file"));
        int calls = 0;
        var op = request.Send();
        // Attaching the handler after Send misses nothing, because completion is announced by a
        // frame and no frame has run yet.
        op.Completed += _ => calls++;

        // Waits without stepping the host: the transfer ends in the background, and the checks
        // that follow show none of it has reached the caller yet.
        Assert.True(SpinWait.SpinUntil(() => request.TransferEnded, TimeSpan.FromSeconds(60)));
        Assert.False(op.IsDone);
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Empty(request.DownloadedBytes);
        Assert.Equal(0, calls);

        // One frame publishes everything together: the done flags, the result, the bytes and a
        // single call of the handler.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(FileSize, request.DownloadedBytes.Length);
    }

    /// <summary>
    /// Sends a request from a routine, as game code would. Seen stays null until the routine has
    /// resumed, which is how the test knows it is finished.
    /// </summary>
    private sealed class Downloader : Behaviour
    {
        public string Url = "";
        public string? Seen;
        public int SentFrame, SeenFrame;
        protected internal override void Start() => StartRoutine(Fetch());

        private IEnumerator<object?> Fetch()
        {
            using var request = WebRequest.Get(Url);
            SentFrame = Time.FrameCount;
            // Yielding the operation suspends the routine until the request is done. The request
            // is still undisposed when the lines after it read the result.
            yield return request.Send();
            SeenFrame = Time.FrameCount;
            Seen = $"{request.Result} {request.ResponseCode} {request.Text}";
        }
    }

    [Fact]
    public void RoutineWaitsOnTheRequest()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        var downloader = new GameObject("Downloader").AddComponent<Downloader>();
        // Start reads the address when the first frames run, so it has to be set before the host
        // steps.
        downloader.Url = server.Url("/missing");

        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return downloader.Seen != null; }, ManyFrames));

        Assert.Equal("ProtocolError 404 no such page", downloader.Seen);
        // The frame must be a strictly later one: the routine did not carry on within the frame
        // that sent the request.
        Assert.True(downloader.SeenFrame > downloader.SentFrame);
    }

    [Fact]
    public void DisposingARunningRequestEndsItAsAborted()
    {
        using var host = new HeadlessHost();
        using var server = new WebTestServer(Serve);
        // Disposed by hand further down, hence no using.
        var request = WebRequest.Get(server.Url("/slow"));
        var op = request.Send();
        // A few frames, so that the request is under way and not just queued when it is disposed.
        host.Step(3);
        Assert.False(op.IsDone);

        request.Dispose();
        // Even an aborted request is reported by a later frame, so the host has to step on after
        // Dispose.
        Assert.True(WaitFor(host, request));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Throws<ObjectDisposedException>(() => request.Send());
    }

    [Fact]
    public void RequestsRefuseForgedHeadersAndChangesAfterSending()
    {
        using var host = new HeadlessHost();
        using var request = new WebRequest("http://127.0.0.1:9/", "PUT");
        // A line break in a value would start another header line, and a space splits a header
        // name or the method in the request line, so such input is refused when it is set and not
        // when it is sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Game-Token", "x\r\nX-Admin: 1"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad Name", "x"));
        Assert.Throws<ArgumentException>(() => request.ContentType = "text/plain\nX-Admin: 1");
        Assert.Throws<ArgumentException>(() => new WebRequest("http://127.0.0.1:9/", "GET /admin"));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.TimeoutSeconds = -1);

        // From here on the request is fixed: sending again, adding headers or choosing a file
        // throws. Whether anything answers at that port does not matter.
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
        Assert.Throws<InvalidOperationException>(() => request.DownloadToFile("x.bin"));
    }
}
