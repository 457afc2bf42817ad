namespace Kiln.Web;

/// <summary>Keeps the response body as bytes and text.</summary>
public sealed class BufferHandler : ResponseHandler
{
}
