using Kiln.Graphics;

namespace Kiln.Web;

/// <summary>Decodes a PNG or JPEG response into a texture whose pixels the program can read.</summary>
public sealed class ImageHandler : ResponseHandler
{
    private Texture2D? texture;

    /// <summary>The decoded image once the request succeeded; null when it failed or did not decode.</summary>
    public Texture2D? Texture => Volatile.Read(ref texture);

    protected override void Decode(byte[] body, Uri uri)
    {
        var decoded = new Texture2D(0, 0);
        decoded.LoadImage(body);
        Volatile.Write(ref texture, decoded);
    }
}
