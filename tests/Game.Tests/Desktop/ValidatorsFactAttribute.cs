namespace Game.Tests.Desktop;

/// <summary>A test that runs the desktop's own validators; skipped, saying which is missing, without them.</summary>
public sealed class ValidatorsFactAttribute : FactAttribute
{
    public ValidatorsFactAttribute()
    {
        if (!File.Exists("/usr/bin/desktop-file-validate"))
            Skip = "desktop-file-validate is not installed (apt-get install desktop-file-utils)";
        else if (!File.Exists("/usr/bin/appstreamcli"))
            Skip = "appstreamcli is not installed (apt-get install appstream)";
    }
}
