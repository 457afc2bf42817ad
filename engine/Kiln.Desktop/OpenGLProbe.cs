namespace Kiln.Desktop;

/// <summary>
/// Whether the OpenGL libraries that GLFW loads for a window on X11 load themselves: without them
/// GLFW only warns and the process then crashes. The libraries stay loaded for GLFW.
/// </summary>
internal static class OpenGLProbe
{
    private const string What = "OpenGL";

    /// <summary>Why OpenGL cannot be loaded, in one line naming the library and its package; null when it loads.</summary>
    public static string? Problem()
    {
        // GLFW's order: glvnd's GLX, else a libGL that holds all of OpenGL itself.
        if (DynamicLinker.Open("libGLX.so.0", out string glx) == 0)
            return DynamicLinker.Open("libGL.so.1", out _) != 0 ? null : DynamicLinker.CannotLoad(What, "libGLX.so.0", glx);
        // glvnd hands the drawing to a vendor's library: the one named, or Mesa's by default.
        string? named = Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME");
        string vendor = $"libGLX_{(string.IsNullOrEmpty(named) ? "mesa" : named)}.so.0";
        if (DynamicLinker.Open(vendor, out string reason) != 0)
            return null;
        // A server with NVIDIA's driver names NVIDIA's library, which may be there without Mesa's.
        if (string.IsNullOrEmpty(named) && DynamicLinker.Open("libGLX_nvidia.so.0", out _) != 0)
            return null;
        return DynamicLinker.CannotLoad(What, vendor, reason);
    }
}
