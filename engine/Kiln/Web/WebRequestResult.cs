namespace Kiln.Web;

/// <summary>How a <see cref="WebRequest"/> ended, or that it has not.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer: the host could not be reached, the time-out passed, the request was released, or the answer was too large.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with a status outside 200 to 299.</summary>
    ProtocolError = 3,

    /// <summary>The answer arrived but its handler could not read it (an image or sound that does not decode).</summary>
    DataProcessingError = 4,
}
