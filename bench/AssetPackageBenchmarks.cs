using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Kiln.Content;
using Kiln.Testing;

namespace Bench;

/// <summary>
/// Refusing a downloaded package whose three entries of 120 MiB each (zeros, about 360 KB
/// compressed) unpack beyond the 256 MiB limit. The target: the refusal allocates far less than
/// the limit, since the archive's directory already declares too much; a package read until its
/// count passes the limit would allocate a multiple of it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AssetPackageBenchmarks
{
    private EngineDriver? driver;
    private byte[] package = [];

    [GlobalSetup]
    public void SetUp()
    {
        driver = new EngineDriver();
        var zeros = new byte[1024 * 1024];
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (string name in (string[])["a.bytes", "b.bytes", "c.bytes"])
            {
                using var entry = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                for (int i = 0; i < 120; i++)
                    entry.Write(zeros);
            }
        }
        package = memory.ToArray();
    }

    [GlobalCleanup]
    public void TearDown() => driver?.Dispose();

    [Benchmark]
    public string Refuse_3x120MiB()
    {
        try
        {
            AssetPackage.LoadFromMemory(driver!.Engine, package, "big");
            return "";
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
