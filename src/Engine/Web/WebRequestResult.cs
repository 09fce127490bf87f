namespace Engine.Web;

/// <summary>How a web request ended, so callers can tell a dead network from a refusing server.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, name not found, timed out, cut off or aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be stored (the download file could not be written).</summary>
    DataProcessingError,
}
