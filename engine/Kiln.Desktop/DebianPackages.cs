using System.Text;

namespace Kiln.Desktop;

/// <summary>The Debian and Ubuntu package that holds a shared library, for a line that tells a player what to install.</summary>
public static class DebianPackages
{
    // Where the package is not named after the library by Debian's rule.
    private static readonly Dictionary<string, string> Exceptions = new(StringComparer.Ordinal)
    {
        ["libGLdispatch.so.0"] = "libglvnd0",
        ["libGLX_mesa.so.0"] = "libglx-mesa0",
        ["libglapi.so.0"] = "libglapi-mesa",
        ["libz.so.1"] = "zlib1g",
    };

    /// <summary>
    /// The package of <paramref name="library"/> (a file name such as "libXxf86vm.so.1"): by
    /// Debian's rule its name in lower case with ".so." left out, and a hyphen before the version
    /// when the name ends in a digit ("libx11-6"), but for the few that the GL stack names otherwise.
    /// </summary>
    public static string Of(string library)
    {
        if (Exceptions.TryGetValue(library, out string? known))
            return known;
        int so = library.IndexOf(".so", StringComparison.Ordinal);
        if (so <= 0)
            return library.ToLowerInvariant();
        string name = library[..so].ToLowerInvariant();
        string version = so + 4 <= library.Length ? library[(so + 3)..].TrimStart('.') : "";
        int dot = version.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
            version = version[..dot];
        var package = new StringBuilder(name);
        if (version.Length > 0 && char.IsAsciiDigit(name[^1]))
            package.Append('-');
        return package.Append(version).ToString();
    }
}
