namespace Delve.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: bad or unsupported URL, refused connection, timeout, abort.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (400 and up); the body is still in the download handler.</summary>
    ProtocolError,
    /// <summary>The server answered but its data could not be processed.</summary>
    DataProcessingError,
}
