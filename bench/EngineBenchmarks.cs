using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Content;
using Kiln.Hosting;

namespace Bench;

/// <summary>
/// The engine's core costs: an idle frame of a populated scene (target: under 0.1 ms, 0 bytes)
/// and copying a 50-object template (target: under 0.2 ms).
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private string root = "";
    private EngineDriver driver = null!;
    private Template template = null!;

    [GlobalSetup]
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

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public void IdleFrame_2000Objects_200Hooks() => driver.Frame();

    [Benchmark]
    public SceneObject Instantiate_50ObjectTemplate()
    {
        var copy = driver.Engine.Instantiate(template);
        driver.Engine.DestroyNow(copy);
        return copy;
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
