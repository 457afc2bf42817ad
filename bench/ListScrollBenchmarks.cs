using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Kiln.UI;

namespace Bench;

/// <summary>Scrolling a 10,000-item list by one screen at a time once its rows exist. Target: 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private EngineDriver driver = null!;
    private ListView view = null!;
    private float screen;

    [GlobalSetup]
    public void Setup()
    {
        driver = new EngineDriver();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var list = new SceneObject("List");
        list.Transform.SetParent(canvas.Transform, false);
        list.Transform.SizeDelta = new Vector2(1000, 1600);
        var row = new SceneObject("RankItem");
        row.Transform.SetParent(list.Transform, false);
        row.Transform.SizeDelta = new Vector2(1000, 200);
        row.AddComponent<Image>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(row.Transform, false);
        label.AddComponent<Text>().Content = "官阶";
        view = list.AddComponent<ListView>();
        view.InitListView(10_000, static (v, _) => v.NewListViewItem("RankItem"));
        screen = 1600;
        driver.Frames(2);
        // One lap through the list makes every row the scroll will need.
        for (int i = 0; i < 20; i++)
            ScrollOneScreen();
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public void ScrollOneScreen()
    {
        double next = view.ScrollPosition + screen;
        view.ScrollPosition = next > view.MaxScroll ? 0 : next;
    }
}
