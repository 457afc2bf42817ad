using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kiln.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float.</summary>
internal static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static AudioClip Read(string name, byte[] file)
    {
        ReadOnlySpan<byte> bytes = file;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int dataStart = 0, dataLength = 0;
        bool haveData = false;
        long pos = 12;
        while (bytes.Length - pos >= 8)
        {
            int at = (int)pos;
            var id = bytes.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            // A chunk that declares more than the file holds has what is left of the file: a
            // recorder that was stopped, or one writing to a pipe, leaves the data chunk's size so.
            int available = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                    throw new InvalidDataException("the format chunk is too short");
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                dataLength = available;
                haveData = true;
            }
            // Chunks are padded to an even length.
            pos = body + size + (size & 1);
        }
        if (channels == 0 || rate <= 0)
            throw new InvalidDataException("no format chunk");
        if (!haveData)
            throw new InvalidDataException("no data chunk");
        if (!IsSupported(format, bits))
            throw new InvalidDataException($"{Encoding(format, bits)} samples cannot be read; 16-bit PCM, float or OGG work instead");
        AudioClip.CheckShape(channels, rate);
        int width = bits / 8;
        int count = dataLength / width;
        count -= count % channels;
        AudioClip.CheckLength(count);
        // The samples are made on the thread pool: the music, megabytes of them, is read at the
        // launch and first played a few frames later.
        return new AudioClip(name, channels, rate, count / channels, () => Samples(file.AsSpan(dataStart, count * width), count, format, bits));
    }

    private static bool IsSupported(int format, int bits) =>
        (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);

    // The encoding as the tools that write it name it.
    private static string Encoding(int format, int bits) => format switch
    {
        FormatPcm => $"{bits}-bit PCM",
        FormatFloat => $"{bits}-bit float",
        2 => "Microsoft ADPCM",
        6 => "A-law",
        7 => "μ-law",
        0x11 => "IMA ADPCM",
        0x20 => "Yamaha ADPCM",
        0x22 => "DSP Group TrueSpeech",
        0x31 => "GSM 6.10",
        0x40 => "G.721 ADPCM",
        0x45 or 0x64 => "G.726 ADPCM",
        0x50 => "MPEG audio",
        0x55 => "MP3",
        0xFF => "AAC",
        0x160 or 0x161 or 0x162 or 0x163 => "Windows Media Audio",
        0x2000 => "AC-3",
        _ => $"format code {format}",
    };

    private static short[] Samples(ReadOnlySpan<byte> data, int count, int format, int bits)
    {
        int width = bits / 8;
        var samples = new short[count];
        // A copy is far faster than the loop, on the files of megabytes.
        if (format == FormatPcm && bits == 16 && BitConverter.IsLittleEndian)
            MemoryMarshal.Cast<byte, short>(data).CopyTo(samples);
        else
        {
            for (int i = 0; i < count; i++)
                samples[i] = ToShort(data.Slice(i * width, width), format, bits);
        }
        return samples;
    }

    private static short ToShort(ReadOnlySpan<byte> s, int format, int bits)
    {
        if (format == FormatFloat)
        {
            double v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadDoubleLittleEndian(s);
            // Full scale 1.0 becomes 32767 and -1.0 becomes -32767; louder input is clamped, so
            // 1.5 gives 32767 instead of wrapping round.
            return (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767);
        }
        // Wider samples keep their top 16 bits. 8-bit samples are unsigned around 128, so 128
        // becomes 0 and 255 becomes 32512.
        return bits switch
        {
            8 => (short)((s[0] - 128) << 8),
            16 => BinaryPrimitives.ReadInt16LittleEndian(s),
            24 => (short)((s[1]) | (s[2] << 8)),
            _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
        };
    }
}
