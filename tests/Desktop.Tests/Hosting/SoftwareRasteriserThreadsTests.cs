/*
 * Pins the thread count worked out from screen pixels and cores.
 */
using Kestra.Desktop.Hosting;

namespace Kestra.Desktop.Tests.Hosting;

public sealed class SoftwareRasteriserThreadsTests
{
    /// <summary>
    /// 540 x 960 is 518,400 pixels, about one share, yet gives the minimum of 2; the last row would
    /// give 4 but has 3 cores.
    /// </summary>
    [Theory]
    [InlineData(540 * 960, 15, 2)]
    [InlineData(1280 * 1024, 15, 3)]
    [InlineData(1920 * 1080, 15, 4)]
    [InlineData(3840 * 2160, 15, 15)]
    [InlineData(1920 * 1080, 3, 3)]
    public void One_thread_per_half_a_million_screen_pixels_at_least_two_and_never_more_than_the_cores(long pixels, int cores, int threads) =>
        Assert.Equal(threads, SoftwareRasteriserThreads.For(pixels, cores));

    /// <summary>
    /// Null means no count is imposed, even at 3840 x 2160.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Few_cores_keep_the_rasterisers_own_choice(int cores) =>
        Assert.Null(SoftwareRasteriserThreads.For(3840 * 2160, cores));
}
