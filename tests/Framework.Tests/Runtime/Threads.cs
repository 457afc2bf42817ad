namespace Framework.Tests.Runtime;

/// <summary>Runs work on plain threads: the engine's dispatcher on the test thread rules out awaiting.</summary>
public static class Threads
{
    public static void RunAll(int count, Action<int> body)
    {
        var threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            int worker = i;
            threads[i] = new Thread(() => body(worker));
            threads[i].Start();
        }
        foreach (var t in threads)
            t.Join();
    }

    public static T Run<T>(Func<T> body)
    {
        T result = default!;
        RunAll(1, _ => result = body());
        return result;
    }
}
