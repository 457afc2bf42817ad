namespace Game.Tests.Native;

/// <summary>
/// A test of the Windows package, the .zip that the variable WINDOWS_PACKAGE_SHUGUAN names
/// (tools/package --only win-x64 makes it); skipped, saying so, when it is unset, and for a test
/// that plays it under Wine where Wine is not installed.
/// </summary>
public sealed class WindowsPackageFactAttribute : FactAttribute
{
    public const string Variable = "WINDOWS_PACKAGE_SHUGUAN";

    public WindowsPackageFactAttribute(bool underWine = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} does not name the Windows package of the game (tools/package --only win-x64)";
        else if (underWine && Wine.Program is null)
            Skip = "Wine is not installed (Debian: apt-get install wine64): the Windows package is played under Wine";
    }
}
