namespace Ricolet.Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No reply: dead host, refused connection, timeout, bad address, aborted.</summary>
    ConnectionError,
    /// <summary>A reply with a status outside 2xx; its body is still readable.</summary>
    ProtocolError,
    /// <summary>A reply came but was not taken: longer than the request allows.</summary>
    DataProcessingError,
}
