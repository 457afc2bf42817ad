using Kiln.Audio;

namespace Kiln.Web;

/// <summary>Decodes a response of a given sound format into a clip named after the URL's file.</summary>
public sealed class AudioClipHandler(AudioFormat format) : ResponseHandler
{
    private AudioClip? clip;

    public AudioFormat Format { get; } = format;

    /// <summary>The decoded clip once the request succeeded; null when it failed or did not decode.</summary>
    public AudioClip? Clip => Volatile.Read(ref clip);

    protected override void Decode(byte[] body, Uri uri)
    {
        string extension = Format switch
        {
            AudioFormat.Ogg => ".ogg",
            AudioFormat.Mp3 => ".mp3",
            _ => ".wav",
        };
        Volatile.Write(ref clip, AudioClip.Decode(NameOf(uri) + extension, body));
    }
}
