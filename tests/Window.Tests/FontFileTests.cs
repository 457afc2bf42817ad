using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Kiln;
using Kiln.Text;

namespace Window.Tests;

/// <summary>Damaged, hostile or odd font files and a misbehaving fontconfig never stop the start: each is passed over with its reason.</summary>
public class FontFileTests
{
    /// <summary>
    /// The characters mapped by the crafted fonts. They must be enough for a face to count as
    /// having both Chinese and digits, which the collection test asserts.
    /// </summary>
    private static readonly char[] Wanted = ['0', '1', '2', '5', '9', '书', '官', '中', '合', '成'];

    /// <summary>A character map with one format 4 subtable (Windows Unicode) of the code points; the search fields as given.</summary>
    private static byte[] Cmap(char[] mapped, int rangeShift = 0)
    {
        // Format 4 requires its segments in rising order of code, whatever order the caller gives.
        var chars = mapped.Order().ToArray();
        // Each character gets a segment of its own, and the format demands a closing one for
        // 0xFFFF. The ten characters of Wanted make eleven segments.
        int segments = chars.Length + 1;
        var b = new List<byte>();
        // Font files store numbers high byte first; values are cut to their low sixteen bits.
        void U16(int v) => b.AddRange([(byte)(v >> 8), (byte)v]);
        U16(0);
        U16(1);
        U16(3);
        U16(1);
        // The subtable's offset from the start of the table: 4 bytes of header and one 8-byte
        // record come before it.
        b.AddRange([0, 0, 0, 12]);
        U16(4);
        // The subtable's length is 14 bytes of fields, 2 of padding and four arrays of 2 bytes per
        // segment. Eleven segments give 16 + 88 = 104 bytes, and 116 for the whole table.
        U16(16 + 8 * segments);
        U16(0);
        U16(segments * 2);
        U16(0);
        U16(0);
        U16(rangeShift);
        foreach (char c in chars)
            U16(c);
        U16(0xFFFF);
        // The padding word that the format puts between the end codes and the start codes. Each
        // start equals its end, as a segment holds one character.
        U16(0);
        foreach (char c in chars)
            U16(c);
        U16(0xFFFF);
        // The delta is added to the code modulo 65536 to give the glyph, here 1 + i. For '0' (48)
        // at i = 0 it is -47, stored as 65489, and 48 + 65489 wraps to glyph 1.
        for (int i = 0; i < chars.Length; i++)
            U16((1 + i - chars[i]) & 0xFFFF);
        // The closing segment's delta: 0xFFFF + 1 wraps to glyph 0, the missing glyph.
        U16(1);
        // Range offsets of zero say that glyphs come from the deltas alone, so no glyph array
        // follows.
        for (int i = 0; i < segments; i++)
            U16(0);
        return [.. b];
    }

    /// <summary>A standalone font of the tables, in order.</summary>
    private static byte[] Font(params (string Tag, byte[] Data)[] tables)
    {
        // A 12-byte header and one 16-byte record per table; the table data starts right after
        // them.
        int header = 12 + 16 * tables.Length;
        // Each table is rounded up to a multiple of four bytes, so 13 bytes take 16.
        var file = new byte[header + tables.Sum(t => (t.Data.Length + 3) & ~3)];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], (ushort)tables.Length);
        int at = header;
        for (int i = 0; i < tables.Length; i++)
        {
            // A record holds the tag, a checksum at +4 that stays zero here, the offset at +8 and
            // the length at +12. The length is the unpadded one, while the next table's position
            // moves on by the padded one.
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(s[(12 + 16 * i)..]);
            BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 16 * i + 8)..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 16 * i + 12)..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(s[at..]);
            at += (tables[i].Data.Length + 3) & ~3;
        }
        return file;
    }

    /// <summary>A 100-byte file that starts with the given big-endian 32-bit words.</summary>
    private static byte[] Crafted(params uint[] words)
    {
        // The rest of the file stays zero. There is room for 25 words; more would fail when the
        // span is sliced.
        var file = new byte[100];
        for (int i = 0; i < words.Length; i++)
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4 * i), words[i]);
        return file;
    }

    private const uint Ttcf = 0x74746366;
    private const uint TrueType = 0x00010000;

    /// <summary>
    /// Each case breaks a different step of reading: the signature, the face count, a face's
    /// offset, the table count, a table's extent, then the character map's subtable offset and its
    /// search fields. In the 65535-table case the count is the upper half of the word 0xFFFF0000.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "zeros", new byte[4096], "it is not a TrueType or OpenType font" },
        { "a collection of 4294967295 faces", Crafted(Ttcf, TrueType, 0xFFFFFFFF), "claims 4294967295 faces" },
        { "a face past the end", Crafted(Ttcf, TrueType, 1, 0x7FFFFFF0), "the table directory of face 0 starts past the end" },
        { "a face of 65535 tables", Crafted(TrueType, 0xFFFF0000), "lists 65535 tables, more than fit" },
        // 0xFFFFFFF0 + 0x20 wraps to 0x10 in 32 bits.
        { "a table whose end overflows", Crafted(TrueType, 0x00010000, 0, 0x636D6170, 0, 0xFFFFFFF0, 0x20), "the table 'cmap' of face 0 (32 bytes at 4294967280) runs past the end" },
        { "a character map pointing outside its table", Font(("cmap", [0, 0, 0, 1, 0, 3, 0, 1, 0, 1, 0, 0])), "subtable 0 of its 'cmap' table starts past the end" },
        { "a character map whose search fields point outside it", Font(("cmap", Cmap(Wanted, rangeShift: 0x4000))), "search fields that point outside it" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFontFile_IsRefusedWithItsReason_NotRead(string what, byte[] content, string reason)
    {
        string path = Path.Combine(Path.GetTempPath(), "kiln-broken-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, content);
        try
        {
            // A face of -1 leaves the choice to the locator, where 0 or more asks for that face
            // only.
            Assert.True(FontLocator.TryLoad(path, -1, out string? problem) is null, what);
            Assert.True(problem?.Contains(reason) == true, $"{what}: {problem}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void OnlyRegularFilesOfASaneSize_AreOpened()
    {
        string folder = GameProcess.NewFolder("kiln-fontfiles-");
        try
        {
            string empty = Path.Combine(folder, "empty.ttf"), large = Path.Combine(folder, "large.ttf");
            File.WriteAllBytes(empty, []);
            // Setting the length makes a file one byte over the limit without writing its content.
            using (var stream = File.Create(large))
                stream.SetLength(FontLocator.MaxFileSize + 1);
            var cases = new List<(string, string)>
            {
                (Path.Combine(folder, "missing.ttf"), "it does not exist"),
                (folder, "it is a folder"),
                (empty, "it is empty or not a regular file"),
                (large, "it is larger than 64 MiB"),
            };
            if (OperatingSystem.IsLinux())
            {
                string pipe = Path.Combine(folder, "pipe.ttf");
                // Waiting for mkfifo makes sure that the pipe exists before it is tried.
                using (var mkfifo = Process.Start("mkfifo", [pipe]))
                    mkfifo.WaitForExit();
                // A device that never ends, and a pipe whose opening would wait for a writer forever.
                cases.Add(("/dev/zero", "it is empty or not a regular file"));
                cases.Add((pipe, "it is empty or not a regular file"));
            }
            foreach (var (path, reason) in cases)
            {
                Assert.True(FontLocator.TryLoad(path, -1, out string? problem) is null, path);
                Assert.True(problem?.StartsWith(reason, StringComparison.Ordinal) == true, $"{path}: {problem}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATruncatedCopyOfTheSystemFont_IsRefused_WhereTheWholeFileIsTaken()
    {
        var system = FontLocator.Find(null);
        Assert.True(system is not null, "a font with Chinese glyphs is needed (apt-get install fonts-noto-cjk)");
        string path = Path.Combine(Path.GetTempPath(), "kiln-truncated-" + Guid.NewGuid().ToString("N") + Path.GetExtension(system.Path));
        var whole = File.ReadAllBytes(system.Path);
        // Keeps the first two fifths, 400 bytes of 1000. The directories normally lie at the front
        // and survive, so they describe tables whose data is now cut off.
        File.WriteAllBytes(path, whole[..(whole.Length * 2 / 5)]);
        try
        {
            // Only the face is read from the file, and it is the face rebuilt from the whole file.
            Assert.Equal(SfntFile.ExtractFace(whole, system.Face).Bytes, FontLocator.TryLoad(system.Path, system.Face, out _)?.Bytes);
            // The same face number is asked for as in the whole file, so the truncation is the
            // only difference.
            Assert.Null(FontLocator.TryLoad(path, system.Face, out string? problem));
            Assert.True(problem?.Contains("runs past the end of the file") == true, problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ADamagedFaceOfACollection_IsSkipped_AndTheNextFaceServes()
    {
        // Two faces of one table each; the first face's table is then moved past the end.
        byte[][] cmaps = [Cmap(Wanted), Cmap(Wanted)];
        // The collection header takes 12 bytes plus a 4-byte offset per face, so the directories
        // start at 20. Each is 28 bytes, a 12-byte header and one 16-byte record, which puts the
        // data at 20 + 56 = 76.
        int directories = 12 + 4 * 2, data = directories + 2 * 28;
        var file = new byte[data + cmaps.Sum(c => (c.Length + 3) & ~3)];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, Ttcf);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], TrueType);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 2);
        for (int f = 0; f < 2; f++)
        {
            int dir = directories + 28 * f;
            BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 4 * f)..], (uint)dir);
            BinaryPrimitives.WriteUInt32BigEndian(s[dir..], TrueType);
            BinaryPrimitives.WriteUInt16BigEndian(s[(dir + 4)..], 1);
            Encoding.ASCII.GetBytes("cmap").CopyTo(s[(dir + 12)..]);
            // Only face 0's record is spoiled; its table is still copied into the file. Face 1
            // gets the true position, read before data moves on: 76 + 116 = 192.
            BinaryPrimitives.WriteUInt32BigEndian(s[(dir + 20)..], f == 0 ? 0xFFFFFF00 : (uint)data);
            BinaryPrimitives.WriteUInt32BigEndian(s[(dir + 24)..], (uint)cmaps[f].Length);
            cmaps[f].CopyTo(s[data..]);
            data += (cmaps[f].Length + 3) & ~3;
        }
        string path = Path.Combine(Path.GetTempPath(), "kiln-halfbroken-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, file);
        try
        {
            var choice = FontLocator.TryLoad(path, -1, out string? problem);
            Assert.True(choice is { Face: 1, HasChinese: true, HasDigits: true }, problem);
            // Asked for by number, the damaged face is refused and face 1 does not take its place.
            Assert.Null(FontLocator.TryLoad(path, 0, out problem));
            Assert.Contains("past the end", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFontSettingThatCannotBeUsed_IsNamedWithTheReason_AndTheSearchGoesOn()
    {
        string missing = Path.Combine(Path.GetTempPath(), "kiln-nofont-" + Guid.NewGuid().ToString("N") + ".ttf");
        // The setting names a file that was never created, so the search has to report it and then
        // find a system font.
        var (choice, log) = Logged(() => FontLocator.Find(missing));

        Assert.Contains($"The font {missing} cannot be used: it does not exist; looking for another.", log);
        Assert.True(choice is not null, "the system's font is found after the setting fails\n" + log);
        Assert.NotEqual(missing, choice.Path);
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AFontConfigThatHangs_IsStoppedAtItsTimeLimit_AndWhatItWouldPrintLaterIsNotUsed()
    {
        string folder = GameProcess.NewFolder("kiln-fcmatch-");
        try
        {
            string pidFile = Path.Combine(folder, "pid");
            // The script records its process id, then exec puts the sleeping shell in the same
            // process. The id in the file therefore belongs to the process that must be stopped,
            // and its answer would come only after 30 seconds, far past the limit of one.
            string command = FakeFontConfig(folder, $"echo $$ > '{pidFile}'\nexec sh -c 'sleep 30; echo \"/never/late.ttf|0\"'");

            var (found, log) = Logged(() => FontLocator.FontConfig(command, TimeSpan.FromSeconds(1)));

            Assert.Empty(found);
            Assert.Contains($"{command} did not answer within 1 s and was stopped", log);
            int pid = int.Parse(File.ReadAllText(pidFile).Trim());
            // Allows up to 5 seconds (50 waits of 100 ms) for the process to leave /proc, as it
            // may go slightly after the call returns.
            for (int wait = 0; wait < 50 && Directory.Exists($"/proc/{pid}"); wait++)
                Thread.Sleep(100);
            Assert.False(Directory.Exists($"/proc/{pid}"), "the stopped fc-match is still running");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AFontConfigThatFloodsItsErrorStream_IsReadToItsEnd_AndItsAnswerIsUsed()
    {
        string folder = GameProcess.NewFolder("kiln-fcmatch-");
        try
        {
            // Far more than a pipe holds: a reader of one stream only would wait on it for ever.
            string command = FakeFontConfig(folder, "head -c 2000000 /dev/zero | tr '\\0' x >&2\necho '/fonts/a.ttc|2'\necho '/fonts/b.otf|65537'");

            var (found, log) = Logged(() => FontLocator.FontConfig(command, TimeSpan.FromSeconds(60)));

            // The face index 65537 is 65536 + 1 and is expected back as 1, which is its low
            // sixteen bits. The order of the answers is kept.
            Assert.Equal(new (string, int)[] { ("/fonts/a.ttc", 2), ("/fonts/b.otf", 1) }, found);
            Assert.Equal("", log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string FakeFontConfig(string folder, string body)
    {
        string path = Path.Combine(folder, "fc-match");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The script is started directly as a command, so it needs the execute permission.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Runs the action with the shared log output pointed at a string, and returns its result with
    /// the text logged meanwhile.
    /// </summary>
    private static (T Result, string Log) Logged<T>(Func<T> action)
    {
        var before = Log.Output;
        bool colour = Log.ColourTerminal;
        var lines = new StringWriter();
        Log.Output = lines;
        try
        {
            // Tuple parts are evaluated from left to right, so the text is read only after the
            // action has logged.
            return (action(), lines.ToString());
        }
        finally
        {
            // Restored even when the action throws, or later tests would log into this writer. The
            // colour flag is put back after the output, so the saved value is the one that stays.
            Log.Output = before;
            Log.ColourTerminal = colour;
        }
    }
}
