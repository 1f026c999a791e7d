/*
 * Checks the order in which the data folder is chosen: the option, then KESTRA_DATA_DIR, then
 * XDG_DATA_HOME, then a path under HOME.
 */
using Kestra.Engine.Platform;

namespace Kestra.Engine.Tests.Platform;

public sealed class DataFolderLocatorTests
{
    /// <summary>
    /// An empty setting counts as not given, and a relative XDG path is passed over. The folder
    /// name kestra is added only to the XDG and home paths.
    /// </summary>
    [Theory]
    [InlineData("/opt/given", "/env/own", "/xdg", "/home/u", "/opt/given")]
    [InlineData(null, "/env/own", "/xdg", "/home/u", "/env/own")]
    [InlineData("", "", "/xdg", "/home/u", "/xdg/kestra")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/kestra")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/kestra")]
    public void The_first_setting_given_wins(string? option, string? own, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["KESTRA_DATA_DIR"] = own,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        // The lookup is passed in, so the process environment stays untouched.
        Assert.Equal(expected, DataFolderLocator.Resolve(option, name => environment.GetValueOrDefault(name)));
    }
}
