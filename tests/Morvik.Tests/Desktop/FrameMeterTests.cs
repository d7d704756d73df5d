using Morvik.Desktop;

namespace Morvik.Tests.Desktop;

/// <summary>The measuring run's figures: the warm-up is left out, and the 99th-percentile frame time is the
/// time within which 99 frames in a hundred came, however the slow ones are spread.</summary>
public class FrameMeterTests
{
    /// <summary>A thousand frames of <paramref name="usual"/> ms, <paramref name="slow"/> of them taking
    /// <paramref name="slowMs"/>, after a warm-up of slow frames that must not count. Frame times are counted
    /// in tenths of a millisecond, so the figure is the expected one or a tenth above it.</summary>
    [Theory]
    [InlineData(10.0, 0, 0.0, 10.0)]    // all alike: the percentile is the frame
    [InlineData(10.0, 9, 80.0, 10.0)]   // under one in a hundred slow: still the usual frame
    [InlineData(10.0, 20, 80.0, 80.0)]  // two in a hundred slow: the slow frame
    [InlineData(4.0, 11, 400.0, 250.0)] // past the table's end: counted at its top
    public void The_99th_percentile_is_the_frame_time_99_frames_in_100_keep_within(double usual, int slow, double slowMs, double expected)
    {
        var meter = new FrameMeter(seconds: 60);
        double now = 0;
        // The warm-up's frames are slow, and none of them counts.
        while (now < 20.0) meter.Frame(1, 50, now += 0.5);
        for (int i = 0; i < 1000; i++)
        {
            now += (i < slow ? slowMs : usual) / 1000.0;
            meter.Frame(1, 50, now);
        }

        Assert.InRange(meter.Percentile99Milliseconds, expected, expected + 0.11);
        // The figures before it are as they always were; the new one comes last.
        Assert.Matches(@"^measure: [0-9.]+ fps drawn, [0-9.]+ logic steps a second, 50 draws a frame, [0-9]+ bytes allocated a frame, [0-9.]+ ms 99th-percentile frame$",
            meter.Report(now));
    }
}
