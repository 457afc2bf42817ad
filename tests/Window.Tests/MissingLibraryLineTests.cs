/*
 * Checks the two halves of the advice given when a library fails to load: DebianPackages.Of maps a
 * file name to a package, and DynamicLinker.CannotLoad words the failure, its install command
 * following the same mapping.
 */
using Kiln.Desktop;

namespace Window.Tests;

/// <summary>The line that names a library that did not load, from the loader's own words, and the package that holds it.</summary>
public class MissingLibraryLineTests
{
    /// <summary>
    /// The name is lower-cased, an underscore becomes a hyphen, and the first number after .so is
    /// appended, so libdrm.so.2.4.0 gives libdrm2. A hyphen separates that number from a name
    /// ending in a digit, as in libx11-6. libGLdispatch breaks the pattern: its package is
    /// libglvnd0.
    /// </summary>
    [Theory]
    [InlineData("libXxf86vm.so.1", "libxxf86vm1")]
    [InlineData("libX11.so.6", "libx11-6")]
    [InlineData("libX11-xcb.so.1", "libx11-xcb1")]
    [InlineData("libxcb-dri2.so.0", "libxcb-dri2-0")]
    [InlineData("libGL.so.1", "libgl1")]
    [InlineData("libGLX.so.0", "libglx0")]
    [InlineData("libGLdispatch.so.0", "libglvnd0")]
    [InlineData("libGLX_mesa.so.0", "libglx-mesa0")]
    [InlineData("libdrm.so.2.4.0", "libdrm2")]
    public void ALibrary_IsFoundInThePackageDebianNamesForIt(string library, string package) =>
        Assert.Equal(package, DebianPackages.Of(library));

    /// <summary>
    /// The library asked for is the same throughout; the reason decides the wording and the
    /// package. Another file named as missing is reported as a dependency, and its package is the
    /// one to install. A file that exists but fails to load has the whole reason quoted, with its
    /// folder dropped from the name.
    /// </summary>
    [Theory]
    [InlineData("libXxf86vm.so.1: cannot open shared object file: No such file or directory",
        "OpenGL cannot be loaded: libGLX_mesa.so.0 needs libXxf86vm.so.1, which is missing; on Debian or Ubuntu install it with: sudo apt-get install libxxf86vm1")]
    [InlineData("libGLX_mesa.so.0: cannot open shared object file: No such file or directory",
        "OpenGL cannot be loaded: libGLX_mesa.so.0 is missing; on Debian or Ubuntu install it with: sudo apt-get install libglx-mesa0")]
    [InlineData("/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0: file too short",
        "OpenGL cannot be loaded: libGLX_mesa.so.0 does not load (/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0: file too short); on Debian or Ubuntu install it with: sudo apt-get install libglx-mesa0")]
    public void TheLoadersReason_NamesTheFileThatFailed(string reason, string line) =>
        Assert.Equal(line, DynamicLinker.CannotLoad("OpenGL", "libGLX_mesa.so.0", reason));
}
