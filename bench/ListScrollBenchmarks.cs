using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Kiln.Testing;
using Kiln.UI;

namespace Bench;

/// <summary>
/// Scrolling by one screen at a time once the rows exist: the engine's list over 10,000 plain
/// rows, and the main screen's rank list, whose rows are rebound (texts, compose sliders) and then
/// drawn in a frame. Target: 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private EngineDriver? driver;
    private MainScreenSession? session;
    private ListView view = null!;
    private float screen;

    [GlobalSetup(Target = nameof(ScrollOneScreen))]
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

    [GlobalSetup(Target = nameof(ScrollTheRankListAndDraw))]
    public void SetupRankList()
    {
        session = new MainScreenSession();
        // The per-second gain and its save would otherwise fall due in every sixtieth frame.
        session.PauseScheduler();
        view = WidgetLocator.Find(session.Driver.Engine, UIPanel.MainPanel, "LLV2_Rank")!.GetComponent<ListView>()!;
        screen = Math.Max(1, session.Driver.Engine.Ui.LayoutOf(view.Transform).Height);
        // Two laps: every row made, and every rank's texts shown once.
        for (int i = 0; i < 2 * (int)Math.Ceiling(view.MaxScroll / screen + 1); i++)
            ScrollTheRankListAndDraw();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driver?.Dispose();
        session?.Dispose();
    }

    [Benchmark]
    public void ScrollOneScreen()
    {
        double next = view.ScrollPosition + screen;
        view.ScrollPosition = next > view.MaxScroll ? 0 : next;
    }

    [Benchmark]
    public void ScrollTheRankListAndDraw()
    {
        ScrollOneScreen();
        session!.Driver.Frame();
    }
}
