namespace TestSupport;

/// <summary>
/// Waits for what another thread or process does. The limit only ends a test that hangs: it is
/// far above any normal wait and checks no speed (speed is measured in bench/).
/// </summary>
internal static class Poll
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>True once <paramref name="condition"/> holds; an I/O error (a file being replaced) counts as not yet.</summary>
    public static bool Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + HangLimit;
        while (true)
        {
            try
            {
                if (condition())
                    return true;
            }
            catch (IOException)
            {
            }
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(2);
        }
    }
}
