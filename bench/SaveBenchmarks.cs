using BenchmarkDotNet.Attributes;
using Kiln.Testing;

/// <summary>
/// The once-a-second save: the snapshot taken on the main thread (a copy of the values handed to
/// the writer, which serialises and enciphers it; target at 10,000 slots: at most 1 ms), and the
/// whole write with the flush to disk, and the read of the save text at launch, with the shipped
/// rank table and with a bag of 10,000 slots.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private EngineDriver? driver;
    private DataMgr? data;
    private string dataDir = "";
    private string saveText = "";

    /// <summary>0 keeps the new player's bag of the shipped table; otherwise the bag is grown to this many slots.</summary>
    [Params(0, 10_000)]
    public int BagSlots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "shuguan-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var settings = GameSettings.Read([]) with { DataDirectory = dataDir };
        driver = new EngineDriver(dataDir, (backend, time) => GameStart.Build(settings, _ => backend, time));
        ConfigInfoMgr.Instance.Init();
        data = DataMgr.Instance;
        data.Init();
        var bag = data.mPlayerData!.bagItems;
        for (int i = bag.Count; i < BagSlots; i++)
            bag.Add(new BagDataItem { rankRuleId = (20000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), nameDes = "官阶" + i, Count = (ulong)i });
        saveText = CommonExtend.ToJson(data.mPlayerData);
    }

    [Benchmark]
    public void SaveConfig() => data!.SaveConfig();

    [Benchmark]
    public void SaveConfigAndFlush()
    {
        data!.SaveConfig();
        data.FlushSave();
    }

    /// <summary>The read of the save's JSON text at launch.</summary>
    [Benchmark]
    public PlayerData? ReadSave() => CommonExtend.ToObj<PlayerData>(saveText);

    [GlobalCleanup]
    public void Cleanup()
    {
        driver?.Dispose();
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }
}
