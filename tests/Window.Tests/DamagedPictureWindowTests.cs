using System.Buffers.Binary;

namespace Window.Tests;

/// <summary>A damaged picture in a copy of the build leaves a blank where it is drawn; the window plays on.</summary>
public class DamagedPictureWindowTests
{
    // The main screen's background, its IDAT chunk declaring a gigabyte: the window's decoding ran
    // out of memory on it and the game ended with "Out of memory." and exit code 134.
    [DisplayFact]
    public void AMainBackgroundDeclaringAHugeChunk_IsOneWarning_AndTheGamePlaysToItsEnd()
    {
        string program = GameProcess.NewFolder("shuguan-huge-picture-");
        try
        {
            foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(program, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            string picture = Path.Combine(program, "Resources", "UI", "Bg", "main_bg.png");
            byte[] png = File.ReadAllBytes(picture)[..33];
            byte[] idat = new byte[48];
            BinaryPrimitives.WriteUInt32BigEndian(idat, 0x3FFF_FFFF);
            "IDAT"u8.CopyTo(idat.AsSpan(4));
            File.WriteAllBytes(picture, [.. png, .. idat]);
            string script = Path.Combine(program, "play.txt");
            File.WriteAllText(script, "click UIPanel/PrivatePanel Btn_OK\nclick UIPanel/LoginPanel Btn_Login\nwait 1\n");

            var (code, output) = GameProcess.RunIn(program, new Dictionary<string, string?>(),
                "--script", script, "--data-dir", Path.Combine(program, "data"));

            Assert.True(code == 0, output);
            string line = Assert.Single(output.Split('\n'), l => l.Contains("main_bg.png", StringComparison.Ordinal));
            Assert.StartsWith("[warning] ", line);
            Assert.Contains("It is drawn blank.", line);
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }
}
