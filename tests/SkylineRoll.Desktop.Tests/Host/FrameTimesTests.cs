/*
 * Feeds made-up frame times to FrameTimes and checks the summary it gives. The helpers put exactly
 * the warm-up count of frames first, so the steady frames after them are the ones expected in the
 * figures.
 */
using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class FrameTimesTests
{
    private static FrameTimes Frames(IEnumerable<double> warmUp, IEnumerable<double> steady)
    {
        var times = new FrameTimes();
        foreach (var ms in warmUp.Concat(steady))
        {
            times.Add(ms);
        }
        return times;
    }

    private static IEnumerable<double> WarmUp(double ms) => Enumerable.Repeat(ms, FrameTimes.WarmUpFrames);

    [Fact]
    public void The_first_second_of_loading_counts_for_nothing_and_the_rest_is_ranked_by_nearest_rank()
    {
        // Slow loading frames, then 100 frames of 1..100 ms in a shuffled order.
        var steady = Enumerable.Range(1, 100).Select(ms => (double)ms).OrderBy(ms => (ms * 37) % 101).ToList();
        // The sort key shuffles without ties because 101 is prime: multiplying 1..100 by 37 modulo
        // 101 gives 100 different values. The 500 ms warm-up frames would dominate the maximum if
        // they were counted.
        var summary = Frames(WarmUp(500), steady).Summarize();

        Assert.Equal(100, summary.Frames);
        Assert.Equal(95, summary.P95Ms);
        Assert.Equal(99, summary.P99Ms);
        Assert.Equal(100, summary.MaxMs);
        Assert.Equal(84, summary.Over16Ms);   // 17..100 ms
        Assert.Equal(67, summary.Over33Ms);   // 34..100 ms
    }

    [Theory]
    [InlineData(16.6, 0, 0)]
    [InlineData(16.7, 1, 0)]   // misses a 60 Hz refresh
    [InlineData(33.3, 1, 0)]
    [InlineData(33.4, 1, 1)]   // misses two
    public void A_frame_counts_as_slow_once_it_misses_a_refresh(double ms, int over16, int over33)
    {
        // A 60 Hz refresh lasts about 16.67 ms and two last 33.33 ms, so the cases sit just either
        // side of those limits. The 4 ms neighbours add nothing to either count.
        var summary = Frames(WarmUp(4), [4, ms, 4]).Summarize();

        Assert.Equal((over16, over33), (summary.Over16Ms, summary.Over33Ms));
    }

    [Fact]
    public void A_few_frames_after_the_first_second_rank_as_the_slowest_of_them()
    {
        var summary = Frames(WarmUp(4), [5, 30, 6]).Summarize();

        // Nearest rank rounds up: 0.95 x 3 = 2.85 becomes rank 3, the largest of 5, 6 and 30, and
        // the 99th percentile lands there too.
        Assert.Equal((30.0, 30.0, 30.0), (summary.P95Ms, summary.P99Ms, summary.MaxMs));
    }

    [Fact]
    public void A_run_no_longer_than_its_first_second_reports_zeros_not_its_loading_frames()
    {
        var summary = Frames(WarmUp(80), []).Summarize();

        // With no steady frames there is nothing to rank or divide by, so the summary must be
        // zeros rather than an exception or NaN.
        Assert.Equal(new FrameTimes.Summary(0, 0, 0, 0, 0, 0), summary);
    }
}
