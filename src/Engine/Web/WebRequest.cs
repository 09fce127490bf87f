using System.Buffers;
using System.Net;
using System.Text;
using Engine.Storage;

namespace Engine.Web;

/// <summary>
/// One HTTP request: method, address, headers, raw body, time-out, and where the answer goes (memory
/// or a file). The transfer runs on the thread pool through the shared client; its result becomes
/// visible on the main thread only, when the <see cref="WebRequests"/> module polls at the start of
/// a frame. Until then <see cref="IsDone"/> is false and <see cref="Result"/> is InProgress.
/// <para>
/// Only absolute http and https addresses are fetched. The answer is only ever stored as bytes, text
/// or the one file the caller chose; nothing in it is run or used as a path. Build, send and read a
/// request on the main thread.
/// </para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultFileBufferSize = 64 * 1024;
    public const long DefaultMaxMemoryDownloadBytes = 64L * 1024 * 1024;
    private const int MemoryBufferSize = 16 * 1024;

    private readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private byte[]? body;
    private string? contentType;
    private int timeoutSeconds;
    private string? downloadPath;
    private int fileBufferSize = DefaultFileBufferSize;
    private long maxMemoryBytes = DefaultMaxMemoryDownloadBytes;

    private CancellationTokenSource? cancel;
    private volatile bool aborted;
    private bool disposed;
    private long bytesReceived;
    private long contentLength = -1;
    private Outcome? outcome;
    private string? text;

    /// <summary>Everything the transfer learnt, handed to the main thread in one piece.</summary>
    private sealed record Outcome(WebRequestResult Result, long Code, string? Error,
        IReadOnlyDictionary<string, string> Headers, byte[] Bytes);

    /// <summary>Carries a failure to keep the answer (file not writable, too big) past the network error handling.</summary>
    private sealed class StoreFailure(string message, Exception? inner = null) : Exception(message, inner)
    {
        public StoreFailure(Exception inner) : this("Could not write the download file: " + inner.Message, inner) { }
    }

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsToken(method)) throw new ArgumentException($"\"{method}\" is not an HTTP method name.", nameof(method));
        Url = url;
        Method = method;
    }

    public static WebRequest Get(string url) => new(url, "GET");

    public static WebRequest Post(string url, byte[] body, string contentType = "application/json")
        => new(url, "POST") { Body = body, ContentType = contentType };

    public string Url { get; }
    public string Method { get; }

    /// <summary>The raw bytes sent as the request's body; none when null or empty.</summary>
    public byte[]? Body { get => body; set { CheckNotSent(); body = value; } }

    /// <summary>The body's Content-Type header (sent only with a body).</summary>
    public string? ContentType
    {
        get => contentType;
        set { CheckNotSent(); if (value != null) CheckHeaderValue(value); contentType = value; }
    }

    /// <summary>Whole seconds the entire transfer may take; 0 means no limit.</summary>
    public int TimeoutSeconds
    {
        get => timeoutSeconds;
        set { CheckNotSent(); timeoutSeconds = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A time-out cannot be negative."); }
    }

    /// <summary>
    /// The largest answer kept in memory; a bigger one ends as a data error instead of exhausting the
    /// memory. File downloads are not limited by it.
    /// </summary>
    public long MaxMemoryDownloadBytes
    {
        get => maxMemoryBytes;
        set { CheckNotSent(); ArgumentOutOfRangeException.ThrowIfNegative(value); maxMemoryBytes = value; }
    }

    /// <summary>The file the answer is streamed into, or null for a download into memory.</summary>
    public string? DownloadPath => downloadPath;

    // ---- before sending ---------------------------------------------------------------------------
    /// <summary>Sets a header; Content-Type goes to the body. Line breaks are refused, so a value cannot forge headers.</summary>
    public void SetRequestHeader(string name, string value)
    {
        CheckNotSent();
        if (!IsToken(name)) throw new ArgumentException($"\"{name}\" is not an HTTP header name.", nameof(name));
        CheckHeaderValue(value);
        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        else requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name)
        => name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) ? contentType
            : requestHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Streams a successful answer's body into <paramref name="path"/> through a buffer of the given size.
    /// It is written beside the target and renamed into place at the end, so a failed download leaves
    /// no partial file and an older file there stays as it was. An answer outside 2xx is not written.
    /// </summary>
    public void DownloadToFile(string path, int bufferSize = DefaultFileBufferSize)
    {
        CheckNotSent();
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, 1);
        downloadPath = Path.GetFullPath(path);
        fileBufferSize = bufferSize;
    }

    /// <summary>Starts the transfer. Its end is reported at the start of a later frame.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Operation != null) throw new InvalidOperationException("A web request can be sent only once.");
        Operation = new WebRequestOperation(this);
        Runtime.Current.Module<WebRequests>().Track(this);

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, "Malformed URL (only absolute http and https addresses are fetched)", NoHeaders, Array.Empty<byte>());
            return Operation;
        }
        cancel = new CancellationTokenSource();
        if (timeoutSeconds > 0) cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        var token = cancel.Token;
        _ = Task.Run(() => TransferAsync(uri, token));
        return Operation;
    }

    // ---- after sending (main thread) --------------------------------------------------------------
    public WebRequestOperation? Operation { get; private set; }

    /// <summary>True once the main thread has seen the transfer end.</summary>
    public bool IsDone => Operation?.IsDone ?? false;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong ("Cannot connect to destination host", "Request timeout", "HTTP/1.1 404 Not Found"), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's headers, names matched without regard to case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>The answer's body, for downloads into memory (also for an answer outside 2xx).</summary>
    public byte[] DownloadedBytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The answer's body read as UTF-8.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(DownloadedBytes);

    /// <summary>Body bytes received so far (readable while the transfer runs).</summary>
    public long DownloadedByteCount => Interlocked.Read(ref bytesReceived);

    /// <summary>0..1 while the size is known from the answer; 0 until the end when it is not.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long total = Interlocked.Read(ref contentLength);
            return total > 0 ? Math.Clamp((float)DownloadedByteCount / total, 0f, 1f) : 0f;
        }
    }

    /// <summary>Cancels a transfer still running (it then ends as "Request aborted" at the next poll).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        aborted = true;
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>Whether the transfer has ended, seen from the main thread (the poll has not run yet).</summary>
    internal bool TransferEnded => Volatile.Read(ref outcome) != null;

    /// <summary>Copies the transfer's outcome into the public members; called by the poll on the main thread.</summary>
    internal bool TryPublishOutcome()
    {
        var o = Volatile.Read(ref outcome);
        if (o == null) return false;
        Result = o.Result;
        ResponseCode = o.Code;
        Error = o.Error;
        ResponseHeaders = o.Headers;
        DownloadedBytes = o.Bytes;
        text = null;
        return true;
    }

    // ---- the transfer (thread pool) ---------------------------------------------------------------
    private async Task TransferAsync(Uri uri, CancellationToken token)
    {
        long code = 0;
        IReadOnlyDictionary<string, string> headers = NoHeaders;
        Outcome result;
        try
        {
            using var message = BuildMessage(uri);
            using var response = await SharedHttpClient.Instance.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            headers = CollectHeaders(response);
            Interlocked.Exchange(ref contentLength, response.Content.Headers.ContentLength ?? -1);
            bool success = response.IsSuccessStatusCode;
            await using var source = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            byte[] bytes = Array.Empty<byte>();
            if (downloadPath == null) bytes = await ReadToMemoryAsync(source, token).ConfigureAwait(false);
            else if (success) await ReadToFileAsync(source, downloadPath, token).ConfigureAwait(false);
            result = success
                ? new Outcome(WebRequestResult.Success, code, null, headers, bytes)
                : new Outcome(WebRequestResult.ProtocolError, code, StatusLine(response), headers, bytes);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            result = new Outcome(WebRequestResult.ConnectionError, code, aborted ? "Request aborted" : "Request timeout", headers, Array.Empty<byte>());
        }
        catch (StoreFailure e)
        {
            result = new Outcome(WebRequestResult.DataProcessingError, code, e.Message, headers, Array.Empty<byte>());
        }
        catch (HttpRequestException e)
        {
            result = new Outcome(WebRequestResult.ConnectionError, code, Describe(e.HttpRequestError), headers, Array.Empty<byte>());
        }
        catch (IOException)
        {
            result = new Outcome(WebRequestResult.ConnectionError, code, "Failed to receive data", headers, Array.Empty<byte>());
        }
        catch (Exception e)
        {
            // Never let the transfer die unseen: whatever broke, the request still ends.
            result = new Outcome(WebRequestResult.ConnectionError, code, "Unknown Error: " + e.Message, headers, Array.Empty<byte>());
        }
        cancel?.Dispose();
        Volatile.Write(ref outcome, result);
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (body is { Length: > 0 })
        {
            message.Content = new ByteArrayContent(body);
            if (contentType != null) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        foreach (var (name, value) in requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content-Length, Content-Encoding and kin belong to the body; without one they have no meaning.
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private async Task<byte[]> ReadToMemoryAsync(Stream source, CancellationToken token)
    {
        long expected = Interlocked.Read(ref contentLength);
        if (expected > maxMemoryBytes) throw TooBig();
        using var memory = new MemoryStream(expected is > 0 and < int.MaxValue ? (int)expected : 0);
        var buffer = ArrayPool<byte>.Shared.Rent(MemoryBufferSize);
        try
        {
            int n;
            while ((n = await source.ReadAsync(buffer.AsMemory(0, MemoryBufferSize), token).ConfigureAwait(false)) > 0)
            {
                if (memory.Length + n > maxMemoryBytes) throw TooBig();
                memory.Write(buffer, 0, n);
                Interlocked.Add(ref bytesReceived, n);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        return memory.ToArray();
    }

    private StoreFailure TooBig() => new($"The answer is larger than the {maxMemoryBytes} bytes allowed in memory");

    private async Task ReadToFileAsync(Stream source, string path, CancellationToken token)
    {
        AtomicFileWriter writer;
        try { writer = AtomicFile.BeginAsync(path, bufferSize: 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new StoreFailure(e); }
        using (writer)
        {
            var buffer = ArrayPool<byte>.Shared.Rent(fileBufferSize);
            try
            {
                int n;
                while ((n = await source.ReadAsync(buffer.AsMemory(0, fileBufferSize), token).ConfigureAwait(false)) > 0)
                {
                    try { await writer.Stream.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new StoreFailure(e); }
                    Interlocked.Add(ref bytesReceived, n);
                }
            }
            finally { ArrayPool<byte>.Shared.Return(buffer); }
            token.ThrowIfCancellationRequested();
            try { writer.Commit(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new StoreFailure(e); }
        }
    }

    private static IReadOnlyDictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) all[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) all[name] = string.Join(", ", values);
        return all;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        string reason = response.ReasonPhrase is { Length: > 0 } r ? r : SpacedName((HttpStatusCode)code);
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}".TrimEnd();
    }

    // "NotFound" -> "Not Found", for answers that carry no reason phrase (HTTP/2).
    private static string SpacedName(HttpStatusCode status)
    {
        if (!Enum.IsDefined(status)) return "";
        var name = status.ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static string Describe(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse => "Failed to receive data",
        HttpRequestError.ProxyTunnelError => "Cannot connect to proxy",
        _ => "Unknown Error",
    };

    // ---- checks -----------------------------------------------------------------------------------
    private void CheckNotSent()
    {
        if (Operation != null) throw new InvalidOperationException("A web request cannot be changed once it is sent.");
    }

    private static void CheckHeaderValue(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            throw new ArgumentException("A header value cannot hold line breaks or NUL characters.", nameof(value));
    }

    private static bool IsToken(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (char c in s)
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c)) return false;
        return true;
    }
}
