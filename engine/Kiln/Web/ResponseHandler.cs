using System.Text;

namespace Kiln.Web;

/// <summary>
/// Receives the body of a <see cref="WebRequest"/>'s response. The whole body is kept; a subclass
/// also decodes it, on the request's worker thread, when the status is a success.
/// </summary>
public abstract class ResponseHandler
{
    private byte[]? data;
    private string? text;
    private Encoding encoding = Encoding.UTF8;

    /// <summary>The body once the request is done; null before and when nothing arrived.</summary>
    public byte[]? Bytes => Volatile.Read(ref data);

    /// <summary>The body as text in the response's character set (UTF-8 when it names none), without a byte-order mark.</summary>
    public string? Text
    {
        get
        {
            if (text is null && Bytes is { } bytes)
                text = encoding.GetString(bytes).TrimStart('\uFEFF');
            return text;
        }
    }

    /// <summary>What went wrong while decoding, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether the body is that of a successful response (and so worth decoding).</summary>
    protected bool IsSuccessBody { get; private set; }

    /// <summary>Called on the worker thread with the whole body; false when decoding failed.</summary>
    internal bool Complete(byte[] body, Encoding? charset, Uri uri, bool decode)
    {
        if (charset is not null)
            encoding = charset;
        IsSuccessBody = decode;
        Volatile.Write(ref data, body);
        if (!decode)
            return true;
        try
        {
            Decode(body, uri);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException
            or IndexOutOfRangeException or EndOfStreamException or OverflowException)
        {
            Error = e.Message;
            return false;
        }
    }

    /// <summary>Turns a successful response's body into the handler's result; throws when it cannot.</summary>
    protected virtual void Decode(byte[] body, Uri uri)
    {
    }

    /// <summary>The last segment of the URL's path without its extension, to name what was decoded.</summary>
    protected static string NameOf(Uri uri) =>
        Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(uri.AbsolutePath.TrimEnd('/')));
}
