using System.Net;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>A device's push channel read as the push SDK reads it: server-sent events, one message per "data:" line.</summary>
public sealed class PushStream : IAsyncDisposable
{
    readonly HttpResponseMessage response;
    readonly StreamReader reader;
    readonly CancellationTokenSource cancel = new();

    PushStream(HttpResponseMessage response, StreamReader reader) => (this.response, this.reader) = (response, reader);

    public static async Task<PushStream> Open(HttpClient client, BackendServer server, string token, string key)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.Address, "sdk/push/channel"));
        request.Headers.Add(PushEndpoints.TokenHeader, token);
        request.Headers.Add(PushEndpoints.KeyHeader, key);
        var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var stream = new PushStream(response, new StreamReader(await response.Content.ReadAsStreamAsync()));
        // The channel has claimed the mailbox once its opening comment arrives.
        Assert.Equal(": open", await stream.Line(TimeSpan.FromSeconds(5)));
        return stream;
    }

    /// <summary>The body of the next message, waiting at most a few seconds.</summary>
    public async Task<string> NextBody()
    {
        while (true)
        {
            var line = await Line(TimeSpan.FromSeconds(5)) ?? throw new Xunit.Sdk.XunitException("the channel ended before a message came");
            if (line.StartsWith("data: ", StringComparison.Ordinal))
                return JsonDocument.Parse(line["data: ".Length..]).RootElement.GetProperty("body").GetString()!;
        }
    }

    /// <summary>True when the server closes the channel within the time.</summary>
    public async Task<bool> EndsWithin(TimeSpan time)
    {
        try
        {
            while (await Line(time) != null) { }
            return true;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or HttpRequestException)
        {
            return e is not OperationCanceledException;
        }
    }

    async Task<string?> Line(TimeSpan time)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
        timeout.CancelAfter(time);
        return await reader.ReadLineAsync(timeout.Token);
    }

    public ValueTask DisposeAsync()
    {
        cancel.Cancel();
        reader.Dispose();
        response.Dispose();
        return ValueTask.CompletedTask;
    }
}
