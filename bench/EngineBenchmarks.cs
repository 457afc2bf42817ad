using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Content;
using Kiln.Testing;

namespace Bench;

/// <summary>
/// The engine's core costs: an idle frame of a populated scene (target: under 0.1 ms, 0 bytes),
/// an idle frame of 100,000 objects without any UI (a frame visits the live canvases, not the
/// scene), copying a 50-object template (target: under 0.2 ms; destroyed copies are not kept, so
/// memory stays flat however many are made between frames), and turning a 50-object tree off and
/// on again (0 bytes: the walks reuse their buffers).
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private string root = "";
    private EngineDriver driver = null!;
    private Template template = null!;
    private SceneObject tree = null!;

    [GlobalSetup(Targets = [nameof(IdleFrame_2000Objects_200Hooks), nameof(Instantiate_50ObjectTemplate)])]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "kiln-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        File.WriteAllText(Path.Combine(root, "Prefabs", "Fifty.tpl"), FiftyObjectTemplate());
        driver = new EngineDriver(root);
        driver.Engine.Registry.Register<Ticker>();
        driver.Engine.Registry.Register<Pointer>();
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 10 == 0)
                o.AddComponent<Ticker>();
        }
        template = driver.Engine.Resources.Load<Template>("Prefabs/Fifty")!;
        driver.Frames(3);
    }

    [GlobalSetup(Target = nameof(SetActive_OffAndOn_50ObjectTree))]
    public void SetupTree()
    {
        Setup();
        tree = driver.Engine.Instantiate(template);
        driver.Frames(3);
    }

    [GlobalSetup(Target = nameof(IdleFrame_100000Objects_NoUi))]
    public void SetupLargeScene()
    {
        driver = new EngineDriver();
        // A thousand roots of a hundred objects each, a tenth of them ticking.
        for (int r = 0; r < 1000; r++)
        {
            var parent = new SceneObject("r" + r);
            for (int i = 1; i < 100; i++)
            {
                var o = new SceneObject("o" + i);
                o.Transform.SetParent(parent.Transform, false);
                if (i % 10 == 0)
                    o.AddComponent<Ticker>();
            }
        }
        driver.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Dispose();
        if (root.Length > 0)
            Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public void IdleFrame_2000Objects_200Hooks() => driver.Frame();

    [Benchmark]
    public void IdleFrame_100000Objects_NoUi() => driver.Frame();

    [Benchmark]
    public SceneObject Instantiate_50ObjectTemplate()
    {
        var copy = driver.Engine.Instantiate(template);
        driver.Engine.Destruction.DestroyNow(copy);
        return copy;
    }

    [Benchmark]
    public void SetActive_OffAndOn_50ObjectTree()
    {
        tree.SetActive(false);
        tree.SetActive(true);
    }

    private static string FiftyObjectTemplate()
    {
        var children = string.Join(",", Enumerable.Range(0, 49).Select(i =>
            $$"""{ "name": "c{{i}}", "position": [{{i}}, 0, 0], "components": [ { "type": "Pointer", "Target": "@c{{(i + 1) % 49}}", "Value": {{i}} } ] }"""));
        return $$"""{ "name": "Root", "components": [ { "type": "Ticker" } ], "children": [ {{children}} ] }""";
    }

    public sealed class Ticker : Component
    {
        public int Count;

        protected internal override void OnUpdate() => Count++;
    }

    public sealed class Pointer : Component
    {
        public SceneObject? Target;
        public int Value;
    }
}
