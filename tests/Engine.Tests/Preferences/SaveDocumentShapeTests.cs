using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;

namespace Curbside.Engine.Tests.Preferences;

/// <summary>Sound documents of other shapes than the store writes read as the plain one does.</summary>
public sealed class SaveDocumentShapeTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    // As written, then with the members the other way round, with a member nobody knows, and with comments.
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"string\",\"value\":\"x\"}}}")]
    [InlineData("{\"entries\":{\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"string\",\"value\":\"x\"}},\"version\":1}")]
    [InlineData("{\"note\":{\"deep\":[1,{\"c\":2}]},\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"string\",\"value\":\"x\"}}}")]
    [InlineData("/* saved */ {\"version\":1, // one\n\"entries\":{/* first */\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"string\",\"value\":\"x\"}}}")]
    // A repeated key counts by its last entry, a repeated member by its last value.
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":9},\"b\":{\"type\":\"string\",\"value\":\"x\"},\"a\":{\"type\":\"int\",\"value\":3}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"z\":{\"type\":\"int\",\"value\":1}},\"entries\":{\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"string\",\"value\":\"x\"}}}")]
    public void TheEntriesReadTheSameWhateverTheShape(string content)
    {
        File.WriteAllText(_folder.FilePath, content);
        using var log = EngineLog.Capture();
        using var store = _folder.Open();

        Assert.Equal(["a", "b"], store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal("x", store.GetString("b"));
        Assert.Empty(log.Lines(LogChannel.Warning));
    }

    [Fact]
    public void ARepeatedKeyWhoseLastEntryIsBadIsDroppedWhole()
    {
        File.WriteAllText(_folder.FilePath,
            "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3},\"b\":{\"type\":\"int\",\"value\":4},\"a\":{\"type\":\"int\",\"value\":\"three\"}}}");
        using var log = EngineLog.Capture();
        using var store = _folder.Open();

        Assert.Equal(["b"], store.Keys);
        Assert.Contains("'a'", Assert.Single(log.Lines(LogChannel.Warning)));
    }
}
