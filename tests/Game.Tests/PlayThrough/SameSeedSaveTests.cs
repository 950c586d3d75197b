namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The same seed plays the same game: ten minutes of the scripted player on a new save, twice in one process,
/// leave save files equal to the byte. Any id, time stamp or draw that does not come from the session's random
/// source and clock shows up here as a difference.
/// </summary>
public sealed class SameSeedSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-same-seed-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Two_plays_from_one_seed_leave_byte_identical_saves()
    {
        var first = File.ReadAllBytes(SeededSave.Play(Path.Combine(_folder, "first"), seed: 11, minutes: 10));
        var second = File.ReadAllBytes(SeededSave.Play(Path.Combine(_folder, "second"), seed: 11, minutes: 10));

        Assert.True(first.Length > 1000, "the save holds the played game");
        var text = System.Text.Encoding.UTF8.GetString(first);
        Assert.Contains("\"RandomSeed\"", text);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(second));
        Assert.Equal(first, second);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
