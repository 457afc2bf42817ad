/*
 * Checks how sound files become 16-bit samples and how an audio source starts and ends them. The
 * decoding tests hand bytes to AudioClip.Decode with a file name whose extension differs by
 * format, then compare samples, channels and rate, or the text of the InvalidDataException. WAV
 * input is mostly built in memory by one helper, which some tests then patch at fixed byte
 * offsets, so its header layout must stay as it is. The playback tests step an EngineDriver
 * through simulated time and read back the sound events its backend recorded.
 */
using System.Text;
using Kiln;
using Kiln.Audio;
using Kiln.Testing;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Writes a canonical WAV: 12 bytes of RIFF header, 24 of fmt chunk, then the data chunk.
    /// Without the extra chunk the fmt body starts at byte 20, the data size at 40 and the samples
    /// at 44. Format and bits go in unchecked, so callers can declare encodings that the data does
    /// not match.
    /// </summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool extraChunk = false)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once everything is written.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // Declares 3 bytes but writes 4, since RIFF pads odd chunks to an even length. A
            // reader that skips only the declared size would miss the fmt chunk by one byte.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = s.ToArray();
        // The RIFF size leaves out the 8 bytes of its own tag and size field.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Each row is format code, bits, raw bytes and expected samples, read as stereo. Eight-bit
    /// samples are unsigned around 128, so 255 becomes 127 &lt;&lt; 8 = 32512; 24-bit ones keep
    /// their upper 16 bits; floats are scaled and clamped, so -0.5 gives -16384 and 2 gives 32767.
    /// </summary>
    public static TheoryData<int, int, byte[], short[]> Formats => new()
    {
        { 1, 16, [0x00, 0x80, 0xFF, 0x7F, 0x01, 0x00, 0xFF, 0xFF], [short.MinValue, short.MaxValue, 1, -1] },
        // A last frame cut short, and a stray byte, are left out.
        { 1, 16, [0x00, 0x80, 0xFF, 0x7F, 0x01, 0x00, 0xFF, 0xFF, 0x02, 0x00, 0x03], [short.MinValue, short.MaxValue, 1, -1] },
        { 1, 8, [0, 128, 255, 128], [short.MinValue, 0, 127 << 8, 0] },
        { 1, 24, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0, 0, 0], [short.MinValue, short.MaxValue, 0, 0] },
        { 3, 32, [.. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-0.5f), .. BitConverter.GetBytes(2f), .. BitConverter.GetBytes(0f)], [32767, -16384, 32767, 0] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WavReader_DecodesEachSampleFormat(int format, int bits, byte[] data, short[] expected)
    {
        var clip = AudioClip.Decode("tone.wav", Wav(format, 2, 22050, bits, data, extraChunk: true));
        Assert.Equal(expected, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal("tone", clip.Name);
    }

    /// <summary>
    /// Known codes are refused by name and an unknown one by its decimal number (0x1234 is 4660).
    /// The last two rows use codes that are readable at other widths, so there the bit depth is
    /// what gets refused.
    /// </summary>
    [Theory]
    [InlineData(7, 8, "\u03BC-law")]
    [InlineData(6, 8, "A-law")]
    [InlineData(0x11, 4, "IMA ADPCM")]
    [InlineData(2, 4, "Microsoft ADPCM")]
    [InlineData(0x31, 0, "GSM 6.10")]
    [InlineData(0x55, 0, "MP3")]
    [InlineData(0x1234, 16, "format code 4660")]
    [InlineData(1, 12, "12-bit PCM")]
    [InlineData(3, 16, "16-bit float")]
    public void Wav_OfAnEncodingNotRead_IsRefusedNamingItInWords_AndWhatWorks(int format, int bits, string encoding)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("click.wav", Wav(format, 1, 8000, bits, new byte[64])));

        Assert.Equal($"click.wav is not a readable sound: {encoding} samples cannot be read; 16-bit PCM, float or OGG work instead.", e.Message);
    }

    // A file of more than two channels or more than 16 bits names its encoding in an extension.
    [Fact]
    public void Wav_OfAnExtensibleFormat_IsNamedByItsSubFormat()
    {
        byte[] wav = Wav(0xFFFE, 1, 8000, 8, new byte[64]);
        // The 24 bytes an extensible fmt chunk adds: an extension size of 22, valid bits, a
        // channel mask, then the sub-format GUID, whose leading 7 is the code for μ-law.
        byte[] extension = [22, 0, 8, 0, 4, 0, 0, 0, 7, 0, 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71];
        // Replaces the fmt size at bytes 16 to 19 with 40 (16 + 24), and puts the extension
        // between the old fmt body and the data chunk.
        wav = [.. wav[..16], 40, 0, 0, 0, .. wav[20..36], .. extension, .. wav[36..]];

        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("click.wav", wav));

        Assert.Contains("\u03BC-law samples cannot be read", e.Message);
    }

    // A recorder stopped early, or one writing to a pipe, leaves the data chunk's size larger than the file.
    [Fact]
    public void Wav_WhoseDataChunkDeclaresMoreThanTheFileHolds_PlaysTheSamplesItHas()
    {
        byte[] wav = Wav(1, 1, 8000, 16, [1, 0, 2, 0, 3, 0]);
        // Byte 40 is the data chunk's size field; the six bytes really there make three samples.
        BitConverter.GetBytes(uint.MaxValue).CopyTo(wav, 40);

        Assert.Equal([1, 2, 3], AudioClip.Decode("cut.wav", wav).Samples);
    }

    [Theory]
    [InlineData("bad.wav", "not a RIFF WAVE")]
    [InlineData("bad.ogg", "bad.ogg is not a readable sound")]
    [InlineData("bad.mp3", "bad.mp3 is not a readable sound")]
    public void Decode_RejectsBrokenFiles_WithTheFileNamed(string file, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(file, Encoding.ASCII.GetBytes("this is not audio at all")));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Ogg_DecodesThroughNVorbis()
    {
        // 0.2 s of a 440 Hz sine at 8 kHz, mono, encoded with oggenc from a generated WAV.
        var clip = AudioClip.Decode("tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg")));

        Assert.Equal(1, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.InRange(clip.Length, 0.19, 0.21);
        // Widened to int first, because Math.Abs throws on short.MinValue. The range is broad
        // since Vorbis is lossy.
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 9000, 15000);
    }

    // A byte that gives other (valid) block sizes than the packets were made with: NVorbis's
    // cut at the last position then fell before the last packet and its read looped for ever.
    [Fact]
    public async Task AnOggWhoseLastPositionFallsBeforeItsLastPacket_DecodesToThatPosition()
    {
        // Each half of the byte is a power of two: 0xCA declares blocks of 1024 and 4096 samples.
        byte[] ogg = Fixtures.Ogg(b => b[Fixtures.OggBlockSizes] = 0xCA);

        // Decode is synchronous, so it runs on a pool thread: if it looped, the wait would end in
        // a TimeoutException instead of hanging the test run.
        var clip = await Task.Run(() => AudioClip.Decode("tone.ogg", ogg)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(1600, clip.FrameCount);
    }

    [Fact]
    public void Mp3_DecodesThroughNLayer()
    {
        // One silent MPEG-1 layer III frame: 128 kbit/s, 44.1 kHz, stereo, 417 bytes.
        var frame = new byte[417];
        // Only the four header bytes are set; the zeros after them leave the frame without audio
        // data. The length follows from 144 * 128000 / 44100, rounded down to 417.
        frame[0] = 0xFF;
        frame[1] = 0xFB;
        frame[2] = 0x90;
        frame[3] = 0x00;
        byte[] file = [.. frame, .. frame, .. frame];

        var clip = AudioClip.Decode("click.mp3", file);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        // One frame holds 1152 samples per channel, so at least one of the three must come
        // through.
        Assert.True(clip.FrameCount >= 1152);
        Assert.All(clip.Samples, s => Assert.InRange(s, (short)-1, (short)1));
    }

    [Fact]
    public void AudioSource_PlaysStopsAndPlaysOneShots_AsRecorded()
    {
        using var d = new EngineDriver();
        // 2000 samples at 1000 Hz last 2 s, so the 2.5 s run passes the end of the clip, while the
        // looped play outlasts 5 s.
        var music = new AudioClip("bgm", 1, 1000, new short[2000]);
        var click = new AudioClip("click", 1, 1000, new short[100]);
        var source = new SceneObject("Audio").AddComponent<AudioSource>();
        source.Clip = music;
        source.Volume = 0.5f;

        source.Play();
        Assert.True(source.IsPlaying);
        source.PlayOneShot(click);
        d.RunFor(2.5);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        d.RunFor(5);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        // The music's natural end is recorded as a stop, just like the explicit Stop. The one-shot
        // takes the source's volume and records only its start.
        Assert.Equal(
            [
                (SoundEventKind.Started, "bgm", false, 0.5f),
                (SoundEventKind.Started, "click", false, 0.5f),
                (SoundEventKind.Stopped, "bgm", false, 0.5f),
                (SoundEventKind.Started, "bgm", true, 0.5f),
                (SoundEventKind.Stopped, "bgm", true, 0.5f),
            ],
            d.Backend.Sounds.Events.Select(e => (e.Kind, e.Clip, e.Loop, e.Volume)));
    }

    [Fact]
    public void AudioSource_StopsWithItsObject_AndClipsLoadFromTheStore()
    {
        string root = Path.Combine(Path.GetTempPath(), "kiln-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        // 16000 bytes of 16-bit mono at 8000 Hz make exactly one second.
        File.WriteAllBytes(Path.Combine(root, "Audio", "bgm.wav"), Wav(1, 1, 8000, 16, new byte[16000]));
        try
        {
            using var d = new EngineDriver(root);
            var clip = d.Engine.Resources.Load<AudioClip>("Audio/bgm")!;
            Assert.Equal(1.0, clip.Length, 6);
            var o = new SceneObject("Audio");
            var source = o.AddComponent<AudioSource>();
            source.Clip = clip;
            // Looping rules out a natural end, so the recorded stop can come only from
            // deactivating the object.
            source.Loop = true;
            source.PlayOnAwake = true;
            d.Frame();
            o.SetActive(false);

            Assert.Equal([SoundEventKind.Started, SoundEventKind.Stopped], d.Backend.Sounds.Events.Select(e => e.Kind));
            Assert.Empty(d.Backend.Sounds.Playing);
        }
        finally
        {
            // The driver is scoped to the try block, so it is disposed before its content folder
            // is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
