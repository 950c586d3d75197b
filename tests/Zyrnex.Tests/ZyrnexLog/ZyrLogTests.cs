using Curbside.Engine.Logging;
using ZyrnexLog;

namespace Zyrnex.Tests.ZyrnexLog;

public class ZyrLogTests
{
    [Theory]
    [InlineData("PlayerStats", "Save", "done", "[PlayerStats] [Save]: done")]
    [InlineData("PlayerStats", "", "done", "[PlayerStats] : done")]
    [InlineData("PlayerStats", null, "done", "[PlayerStats] : done")]
    [InlineData("", "Save", "done", "[Save]: done")]
    [InlineData(null, "Save", "done", "[Save]: done")]
    [InlineData("", "", "done", ": done")]
    [InlineData("PlayerStats", "Save", null, "[PlayerStats] [Save]: ")]
    public void ErrorLineIsNamePrefixColonMessage(string? name, string? prefix, string? message, string expected)
    {
        using var capture = EngineLog.Capture();

        new ZyrLog(name, DebugLevels.Debug).Error(message, prefix);

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogChannel.Error, entry.Channel);
        Assert.Equal(expected, entry.Message);
    }

    [Fact]
    public void ExceptionIsHandedToTheExceptionChannelWithoutBeingThrown()
    {
        using var capture = EngineLog.Capture();

        new ZyrLog("ZyrGm", DebugLevels.Debug).Exception("request failed", "Init");

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogChannel.Exception, entry.Channel);
        Assert.Equal("[ZyrGm] [Init]: request failed", entry.Exception?.Message);
    }

    [Theory]
    [InlineData(DebugLevels.None, true, true)]
    [InlineData(DebugLevels.Debug, true, true)]
    [InlineData(DebugLevels.Info, true, true)]
    [InlineData(DebugLevels.Warning, true, true)]
    [InlineData(DebugLevels.Exception, true, true)]
    [InlineData(DebugLevels.Error, false, true)]
    [InlineData(DebugLevels.Special, false, false)]
    public void ThresholdDecidesWhatIsWritten(DebugLevels threshold, bool exceptionWritten, bool errorWritten)
    {
        using var capture = EngineLog.Capture();
        var log = new ZyrLog("Owner", threshold);

        log.Exception("caught");
        log.Error("failed");

        Assert.Equal(exceptionWritten, capture.Entries.Any(e => e.Channel == LogChannel.Exception));
        Assert.Equal(errorWritten, capture.Lines(LogChannel.Error).Contains("[Owner] : failed"));
        Assert.Equal((exceptionWritten ? 1 : 0) + (errorWritten ? 1 : 0), capture.Entries.Count);
    }

    [Fact]
    public void ThresholdAndNameChangesApplyToLaterLines()
    {
        using var capture = EngineLog.Capture();
        var log = new ZyrLog("Before", DebugLevels.Special);

        log.Error("dropped");
        log.DebugLevel = DebugLevels.Error;
        log.ComponentName = "After";
        log.Error("kept");

        Assert.Equal(["[After] : kept"], capture.Lines(LogChannel.Error));
        Assert.Equal("[After] ", log.ComponentName);
        log.ComponentName = null;
        Assert.Equal("", log.ComponentName);
    }
}
