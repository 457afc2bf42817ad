using Kiln;

namespace Engine.Tests.Core;

public sealed class DataDirectoriesTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data/Shuguan")]
    [InlineData(null, "/home/ann/.local/share/Shuguan")]
    [InlineData("", "/home/ann/.local/share/Shuguan")]
    // Relative values are invalid by the XDG rules, and would follow the working folder.
    [InlineData("data", "/home/ann/.local/share/Shuguan")]
    [InlineData("./data", "/home/ann/.local/share/Shuguan")]
    public void XdgDataHome_CountsOnlyWhenAbsolute(string? xdgDataHome, string expected) =>
        Assert.Equal(expected, DataDirectories.Xdg("Shuguan", xdgDataHome, "/home/ann"));
}
