using System.Numerics;
using Framework.Tests.Util;
using Kiln;
using Kiln.Content;
using Kiln.Testing;
using TestSupport;
using Tindrel;

namespace Framework.Tests.Logging;

public sealed class SilentLevelTests : IDisposable
{
    private readonly TempDir folder = new();

    public void Dispose()
    {
        NLog.Level = LogLevel.Normal;
        folder.Dispose();
    }

    [Fact]
    public void AtLevelNone_NoFrameworkPathThatLogsReachesTheConsole()
    {
        using var console = new LogCapture();
        using var d = new EngineDriver(folder.Path);
        d.Engine.Registry.RegisterAll(typeof(UIManager).Assembly);
        using var server = new LocalServer(c => LocalServer.Reply(c, 500, []));
        NLog.Level = LogLevel.None;

        // The event bus, a listener of another signature included.
        int heard = 0;
        EventDispatcher.AddEventListener<int>("Silent", _ => heard++);
        EventDispatcher.TriggerEvent("Silent", 1);
        Assert.Throws<EventException>(() => EventDispatcher.TriggerEvent("Silent", "text"));

        // Both schedulers: unknown ids, a resumed task, a removed one and a background pass that throws.
        Assert.False(MTask.PauseTask("no such task"));
        Assert.False(MTask.GoOnTask("no such task"));
        var paused = MTask.AddTask(1000, "", _ => { }, 1);
        d.Frame();
        paused.Start();
        MTask.PauseTask(paused);
        MTask.GoOnTask(paused);
        var removed = NTask.AddTask(1f, "silent", null, 1);
        removed.RemoveTask(removed.Id);
        int thrown = 0;
        XTask.AddTask(0, "", _ =>
        {
            Interlocked.Increment(ref thrown);
            throw new InvalidOperationException("background");
        }, 1).Start();
        d.Advance(0.1);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref thrown) > 0, TimeSpan.FromSeconds(10)));

        // The UI manager without a canvas of the scene's, a panel or a toast that does not exist,
        // and the resource managers' misses.
        UIManager.Instance.Init();
        Assert.Null(UIManager.OpenUI("UIPanel/Nothing", []));
        UIManager.CloseUI("UIPanel/Nothing", true);
        Assert.Null(UIManager.Instance.OpenFromPool("UIPanel/Nothing", false, []));
        UIManager.ShowTip("tip", 100);
        Assert.Null(ResourceMgr.Load<Template>("Nothing"));
        Assert.Empty(ResourcesManager.LoadAll<Template>("Nothing"));

        // The web layer's error line, the object pools, the file helpers and the JSON helper.
        string? failure = null;
        WebTaskMgr.Instance.DoWebGet(server.Url, null, (e, _) => failure = e);
        var coin = new SceneObject("Coin");
        var spawned = ObjectPoolsManager.Instance.Spawn(coin, Vector3.Zero, Quaternion.Identity, null);
        ObjectPoolsManager.Instance.Despawn(spawned, 0);
        Tools.SaveNativeFile([1], Path.Combine(folder.Path, "no", "such", "folder", "file"));
        Assert.Null(CommonExtend.ToObj<IReadOnlyDictionary<string, string>>("{ not json"));
        StopwatchTool.PrintTime(() => { }, 1);
        for (int i = 0; i < 5000 && failure is null; i++)
        {
            d.Frame();
            Thread.Sleep(1);
        }

        Assert.NotNull(failure);
        Assert.Equal(1, heard);
        Assert.Equal("", console.Text);
        Assert.Empty(console.Lines);
    }
}
