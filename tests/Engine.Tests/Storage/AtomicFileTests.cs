using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum Before { NoFile, OldFile, LeftoverTemp }

    [Theory]
    [InlineData(Before.NoFile)]
    [InlineData(Before.OldFile)]
    [InlineData(Before.LeftoverTemp)]
    public void TheFileIsReplacedWholeAndNoTempIsLeft(Before before)
    {
        var path = Path.Combine(_folder, "state.json");
        if (before == Before.OldFile) File.WriteAllText(path, "{\"old\":true}");
        if (before == Before.LeftoverTemp) File.WriteAllText(path + ".tmp", "{\"torn");

        AtomicFile.WriteAllText(path, "{\"new\":true}");

        Assert.Equal("{\"new\":true}", File.ReadAllText(path));
        Assert.Equal(["state.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileAsItWas()
    {
        var path = Path.Combine(_folder, "state.json");
        File.WriteAllText(path, "{\"old\":true}");
        Directory.CreateDirectory(path + ".tmp"); // the temp file cannot be made

        var error = Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "{\"new\":true}"));

        Assert.True(error is IOException or UnauthorizedAccessException, error.GetType().Name);

        Assert.Equal("{\"old\":true}", File.ReadAllText(path));
    }
}
