namespace Game.Tests.Native;

/// <summary>
/// A test of the Debian package that the variable DEB_SHUGUAN names (.ci/run makes it with
/// tools/package and sets it); skipped, saying why, when it is unset or dpkg-deb is missing.
/// </summary>
public sealed class DebFactAttribute : FactAttribute
{
    public const string Variable = "DEB_SHUGUAN";

    public DebFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} does not name the game's .deb (tools/package --only linux-x64 makes it)";
        else if (!File.Exists("/usr/bin/dpkg-deb"))
            Skip = "dpkg-deb is missing (Debian and Ubuntu have it): the .deb cannot be unpacked";
    }
}
