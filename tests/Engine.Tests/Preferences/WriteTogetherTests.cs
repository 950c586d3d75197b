using Curbside.Engine.Preferences;

namespace Curbside.Engine.Tests.Preferences;

/// <summary>Writes made together reach the file together: never some of them without the others.</summary>
public sealed class WriteTogetherTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string? OnDisk(string key)
    {
        if (!File.Exists(_folder.FilePath)) return null;
        File.Copy(_folder.FilePath, _folder.FilePath + ".read", overwrite: true);
        using var copy = new FilePreferenceStore(_folder.FilePath + ".read");
        return copy.HasKey(key) ? copy.GetString(key) : null;
    }

    private void WaitForFile(Func<bool> done)
    {
        for (var i = 0; i < 400 && !done(); i++) Thread.Sleep(5);
    }

    [Fact]
    public void The_timer_cannot_write_part_of_the_writes_and_the_whole_is_written_at_once_after_them()
    {
        // A delay far shorter than the pause inside the writes: without the hold the timer would write "a" alone.
        using var store = new FilePreferenceStore(_folder.FilePath, TimeSpan.FromMilliseconds(1));
        string? seenMidway = "unset";
        store.WriteTogether(() =>
        {
            store.SetString("a", "1");
            Thread.Sleep(100);
            seenMidway = OnDisk("a");
            store.SetString("b", "2");
        });

        Assert.Null(seenMidway);
        WaitForFile(() => OnDisk("b") != null);
        Assert.Equal("1", OnDisk("a"));
        Assert.Equal("2", OnDisk("b"));
    }

    [Fact]
    public void A_save_asked_inside_the_writes_and_a_nested_call_join_the_one_write_at_the_end()
    {
        // Written only when asked: the store's own timer stays out of it.
        using var store = new FilePreferenceStore(_folder.FilePath, TimeSpan.FromHours(1));
        bool? midway = null;
        store.WriteTogether(() =>
        {
            store.SetString("a", "1");
            store.Save();
            store.WriteTogether(() => store.SetString("b", "2"));
            midway = File.Exists(_folder.FilePath);
            store.SetString("c", "3");
        });

        Assert.False(midway);
        WaitForFile(() => OnDisk("c") != null);
        Assert.Equal("1 2 3", OnDisk("a") + " " + OnDisk("b") + " " + OnDisk("c"));
    }
}
