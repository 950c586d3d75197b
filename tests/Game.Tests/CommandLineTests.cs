/*
 * Checks the game's command line: which arguments parse, which message names a mistake, where the
 * data folder falls, and what the usage text lists. Parsing is called with plain arrays and the
 * folder lookup with a dictionary as its environment, so no process state is involved.
 */
namespace Curbside.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A null error means the arguments are accepted. In "--screenshot --frames 2" the word after
    /// --screenshot is itself an option and is not taken as the path. A missing zone value gives
    /// the same message as one out of range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "120", "--screenshot", "a.png" }, null)]
    [InlineData(new[] { "--headless", "--frames", "5", "--data-dir", "d", "--scene", "Main" }, null)]
    [InlineData(new[] { "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of frames above 0")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of frames above 0")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "2", "--screenshot", "a.png" }, "--screenshot needs a window; leave out --headless")]
    [InlineData(new[] { "--screenshot", "--frames", "2" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--zone", "2" }, null)]
    [InlineData(new[] { "--zone", "3" }, "--zone needs a zone number from 1 to 2")]
    [InlineData(new[] { "--zone", "0" }, "--zone needs a zone number from 1 to 2")]
    [InlineData(new[] { "--zone" }, "--zone needs a zone number from 1 to 2")]
    public void ParsesOrNamesTheProblem(string[] args, string? error)
    {
        var (options, message) = CommandLine.Parse(args);
        Assert.Equal(error, message);
        // Exactly one of the two results is set: options on success, a message on failure.
        Assert.Equal(error == null, options != null);
    }

    /// <summary>
    /// The explicit option wins and is used as it stands; XDG_DATA_HOME comes next, then HOME, both
    /// with the game's folder added. A relative XDG path is passed over as if unset.
    /// </summary>
    [Theory]
    [InlineData("/data/here", "/xdg", "/home/p", "/data/here")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/curbside")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/curbside")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/curbside")]
    public void TheDataFolderIsAlwaysAnAbsoluteFolderOfTheUser(string? option, string? xdg, string home, string expected)
    {
        var options = new CommandLine { DataDir = option };
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, options.ResolveDataDir(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheUsageListsTheScenesAndTheExitCodes()
    {
        var usage = CommandLine.Usage(SceneCatalog.Names);
        // The trailing comma and space require further scenes after Main.
        Assert.Contains("Scenes: Splash, Main, ", usage);
        foreach (var scene in new[] { "screens-gallery", "zone1-preview", "zone2-preview-start", "ui-gallery", "sandbox", "NavigationSamples", "NavigationSamplesDemo" })
            Assert.Contains(scene, usage);
        Assert.Contains("--help", usage);
        Assert.Contains("5 data folder unusable", usage);
    }
}
