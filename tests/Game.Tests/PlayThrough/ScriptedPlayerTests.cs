using Curbside.Engine.Preferences;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The scripted player drives as a careful person does: from a new save it parks between parked cars, crosses the
/// traffic and drops cars off at a crowded zone while hardly touching anything, and keeps the loop moving.
/// </summary>
public sealed class ScriptedPlayerTests(ITestOutputHelper output)
{
    // Seeds whose first minutes fill the first slots and meet cars on Main Street.
    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void The_first_minutes_serve_cars_without_knocking_them(int seed)
    {
        var previous = Prefs.Store;
        var run = new PlayThrough(seed);
        try { run.Play(maxMinutes: 4); }
        finally
        {
            run.End();
            Prefs.Store = previous;
        }
        output.WriteLine(run.Report());

        var knocks = run.Knocks.Values.Sum();
        // A driver that turned inside the stalls knocked 19 to 30 times in these minutes.
        Assert.True(knocks <= 8, $"{knocks} knocks: {string.Join(", ", run.Knocks.Select(k => $"{k.Key} x{k.Value}"))}");
        Assert.True(run.CarsServed >= 6, $"{run.CarsServed} cars served in 4 minutes");
        Assert.True(run.ServedHealth / run.CarsServed >= 0.9f, $"health on leaving {run.ServedHealth / run.CarsServed:F2}");
        Assert.Empty(run.Problems);
    }
}
