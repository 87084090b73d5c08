namespace Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: no connection, name resolution, time-out, abort.</summary>
    ConnectionError,
    /// <summary>An answer whose status is not 2xx.</summary>
    ProtocolError,
}
