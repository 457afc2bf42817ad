namespace Game.Tests.Native;

/// <summary>
/// A test of the Linux package, the .tar.gz that the variable PACKAGE_SHUGUAN names (.ci/run makes
/// it with tools/package and sets it); skipped, saying so, when it is unset.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public const string Variable = "PACKAGE_SHUGUAN";

    public PackageFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} does not name the Linux package of the game (tools/package --only linux-x64)";
    }
}
