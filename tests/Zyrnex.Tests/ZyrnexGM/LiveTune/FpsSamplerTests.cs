/*
 * Feeds ZyrGmFpsSampler frames of chosen length and checks its snapshots and the rate it reports.
 * TakeSample only begins a measurement; the frames stepped afterwards advance it, and its callback
 * adds the result to the list the tests read.
 */
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.LiveTune;

/// <summary>The frame-rate sampler on the world's real frame times.</summary>
public sealed class FpsSamplerTests : ZyrGmFixture
{
    // Each wait of a sampler asked for 1000 samples a second ends on the next frame, so every frame is one sample.
    private const int EveryFrame = 1000;

    private readonly ZyrGmFpsSampler _sampler = new();
    private readonly List<float> _results = [];

    private void Step(params double[] deltas)
    {
        foreach (var delta in deltas) World.Step(delta);
    }

    [Fact]
    public void Steady_frames_give_their_rate()
    {
        _sampler.TakeSample(30, 15, _results.Add);
        // Thirty samples at 15 a second need about 2 s, or 120 frames; the cap of 200 ends the
        // loop if no result comes.
        for (var i = 0; i < 200 && _results.Count == 0; i++) World.Step(1.0 / 60);

        Assert.Equal(30, _sampler.Snapshots.Count);
        Assert.Equal(60f, Assert.Single(_results), 3);
    }

    [Fact]
    public void A_spike_beyond_one_deviation_is_dropped()
    {
        _sampler.TakeSample(4, EveryFrame, _results.Add);
        // The first frame gives no sample, so the snapshots are 10, 60, 60, 60. Their mean is 47.5
        // and their deviation 21.65: 10 lies 37.5 away and is dropped, 60 lies 12.5 away and
        // stays.
        Step(0.1, 0.1, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60);

        Assert.Equal([10f, 60f, 60f, 60f], _sampler.Snapshots.Select(s => MathF.Round(s, 3)));
        Assert.Equal(60f, Assert.Single(_results), 3);
    }

    [Fact]
    public void Zero_length_frames_are_skipped()
    {
        _sampler.TakeSample(3, EveryFrame, _results.Add);
        // A frame of length zero would give an infinite rate. The four real frames are enough for
        // three samples.
        Step(0.05, 0, 0.05, 0, 0, 0.05, 0, 0.05);

        Assert.All(_sampler.Snapshots, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(20f, Assert.Single(_results), 3);
    }

    [Theory]
    [InlineData(0, 15)]
    [InlineData(-3, 15)]
    [InlineData(5, 0)]
    public void An_empty_window_yields_no_value(int count, int rate)
    {
        _sampler.TakeSample(count, rate, _results.Add);
        Step(0.05, 0.05, 0.05, 0.05);

        Assert.Empty(_results);
    }

    [Fact]
    public void A_second_request_while_one_runs_empties_the_samples_and_only_the_first_callback_runs()
    {
        var second = new List<float>();
        _sampler.TakeSample(3, EveryFrame, _results.Add);
        Step(0.1, 0.1, 0.1);
        _sampler.TakeSample(3, EveryFrame, second.Add);
        Assert.Empty(_sampler.Snapshots);

        // The result of exactly 20 shows that the earlier 10 FPS frames no longer count.
        Step(0.05, 0.05, 0.05, 0.05, 0.05);

        Assert.Equal(20f, Assert.Single(_results), 3);
        Assert.Empty(second);
    }

    [Fact]
    public void Outliers_and_deviation_follow_the_population_formula()
    {
        double[] values = [10, 60, 60, 60];
        // The squared distances sum to 1875; divided by all 4 values the root is 21.65, while
        // dividing by 3 would give 25.
        Assert.Equal(21.65, ZyrGmFpsSampler.StandardDeviation(values, v => v), 2);
        Assert.Equal([60d, 60d, 60d], ZyrGmFpsSampler.SkipOutliers(values, 1, v => v));
    }
}
