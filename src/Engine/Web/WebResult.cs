namespace SummitSwing.Engine;

/// <summary>The outcome of a web request.</summary>
public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}
