namespace Kiln.Web;

/// <summary>The sound format that an <see cref="AudioClipHandler"/> decodes.</summary>
public enum AudioFormat
{
    Wav = 0,
    Ogg = 1,
    Mp3 = 2,
}
