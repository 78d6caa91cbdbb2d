using Trailhaul.Desktop;
using Xunit;

namespace Trailhaul.Tests.Desktop;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: as asked
    [InlineData(1280, 720, 1280, 720, 1280, 720)]    // exactly the monitor: as asked
    [InlineData(1600, 900, 1280, 720, 1152, 648)]    // larger: 90% of the monitor, aspect kept
    [InlineData(1280, 720, 800, 450, 720, 405)]      // a small monitor at start
    [InlineData(1920, 1080, 1280, 1024, 1152, 648)]  // wider than a 5:4 monitor: width decides
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // monitor unknown: as asked
    public void A_window_larger_than_its_monitor_is_scaled_onto_it(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, mw, mh));
    }
}
