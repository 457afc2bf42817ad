namespace Game.Tests.Native;

/// <summary>
/// A test of the macOS archive that the variable PACKAGE_SHUGUAN_MACOS names (tools/package
/// --only osx-arm64 makes it); skipped, saying so, when it is unset.
/// </summary>
public sealed class MacPackageFactAttribute : FactAttribute
{
    public const string Variable = "PACKAGE_SHUGUAN_MACOS";

    public MacPackageFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} does not name the game's macOS archive (tools/package --only osx-arm64)";
    }
}
