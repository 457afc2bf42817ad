using System.Collections;
using System.Reflection;
using Kiln;
using Kiln.Content;
using Kiln.UI;
using Tindrel;

namespace Bench;

/// <summary>
/// Opens and closes the level-up screen over the main screen 1,000 times (<c>--probe panel-cycle</c>,
/// through clicks; <c>--probe panel-cycle-api</c>, through the UI manager plus a frame) and prints
/// what is alive before and after, each time after a full collection: scene objects, components,
/// hook lists, event listeners, scheduler tasks, tweens, cached resources and sprites, managed
/// bytes. Nothing but the managed bytes' noise may grow.
/// </summary>
internal static class PanelCycleProbe
{
    public static int Run(bool throughClicks, int cycles = 1000)
    {
        using var session = new MainScreenSession();
        var driver = session.Driver;
        void Cycle()
        {
            if (throughClicks)
            {
                driver.Click(UIPanel.MainPanel, "Btn_upLv");
                driver.Click(UIPanel.UpLvPanel, "Btn_Exit");
            }
            else
            {
                UIManager.OpenUI(UIPanel.UpLvPanel, []);
                driver.Frame();
                UIManager.CloseUI(UIPanel.UpLvPanel, true);
                driver.Frame();
            }
            // The headless recorder keeps every click sound for tests, ended one-shots included;
            // the window's device lets those go once they have played, and so does the probe.
            var sounds = driver.Backend.Sounds;
            foreach (var voice in sounds.Playing.Where(v => !v.Loop).ToList())
                sounds.Stop(voice.Voice);
            sounds.Clear();
        }

        for (int i = 0; i < 20; i++)
            Cycle();
        driver.RunFor(2);
        var before = Counts.Take(driver.Engine);
        for (int i = 0; i < cycles; i++)
            Cycle();
        // Tips and tweens started by the last cycles run out; the save's writes land.
        driver.RunFor(2);
        DataMgr.Instance.FlushSave();
        var after = Counts.Take(driver.Engine);

        Console.WriteLine($"level-up screen opened and closed {cycles} times {(throughClicks ? "by clicks" : "through UIManager")}");
        Console.WriteLine($"{"",-22}{"before",12}{"after",12}");
        bool grew = false;
        for (int i = 0; i < before.Values.Length; i++)
        {
            long b = before.Values[i], a = after.Values[i];
            bool counted = i < before.Values.Length - 1;
            grew |= counted && a > b;
            Console.WriteLine($"{Counts.Names[i],-22}{b,12}{a,12}{(counted && a > b ? "   GREW" : "")}");
        }
        Console.WriteLine($"managed bytes per cycle: {(after.Values[^1] - before.Values[^1]) / (double)cycles:F1}");
        return grew ? 1 : 0;
    }

    private sealed record Counts(long[] Values)
    {
        public static readonly string[] Names =
        [
            "scene objects", "components", "update hooks", "fixed hooks", "late hooks", "event listeners",
            "scheduler tasks", "tweens", "cached resources", "cached sprites", "ui panels", "managed bytes",
        ];

        public static Counts Take(Engine engine)
        {
            long bytes = FullCollection();
            long objects = 0, components = 0;
            foreach (var root in engine.Roots)
                Walk(root.Transform, ref objects, ref components);
            long listeners = 0;
            foreach (var handler in EventDispatcher.TheRouter.Values)
                listeners += handler.GetInvocationList().Length;
            var (resources, sprites) = Cache(engine.Resources);
            return new Counts(
            [
                objects, components, Hooks(engine, "updates"), Hooks(engine, "fixedUpdates"), Hooks(engine, "lateUpdates"),
                listeners, MTask.xTemer.TasksCount, engine.Tweens.Count, resources, sprites, UIManager.Instance.dic.Count, bytes,
            ]);
        }

        private static long FullCollection()
        {
            for (int i = 0; i < 3; i++)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
            }
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        private static void Walk(Transform t, ref long objects, ref long components)
        {
            objects++;
            components += t.Object.GetComponents<Component>().Length;
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i), ref objects, ref components);
        }

        // The engine keeps these private; the probe only reads them.
        private static long Hooks(Engine engine, string field)
        {
            object list = typeof(Engine).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(engine)!;
            return (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        }

        private static (long Entries, long Sprites) Cache(ResourceStore store)
        {
            var cache = (IDictionary)typeof(ResourceStore).GetField("cache", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(store)!;
            long sprites = 0;
            foreach (object entry in cache.Values)
            {
                object? asset = entry.GetType().GetMethod("Get")!.Invoke(entry, null);
                if (asset is Sprite)
                    sprites++;
            }
            return (cache.Count, sprites);
        }
    }
}
