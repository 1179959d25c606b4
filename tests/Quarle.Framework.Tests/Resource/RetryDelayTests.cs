using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class RetryDelayTests
{
    [Theory]
    // doubling from the first delay
    [InlineData(1.0, 0, 1.0)]
    [InlineData(1.0, 1, 2.0)]
    [InlineData(1.0, 4, 16.0)]
    // capped at 30 s, also for retry numbers whose doubling would overflow
    [InlineData(1.0, 5, 30.0)]
    [InlineData(1.0, 200, 30.0)]
    // a first delay above the cap is kept, never shortened
    [InlineData(45.0, 3, 45.0)]
    // no delay asked, none given
    [InlineData(0.0, 3, 0.0)]
    public void Each_retry_waits_twice_as_long_up_to_the_cap(double firstSeconds, int retry, double expectedSeconds) =>
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), ResourceUpdater.RetryDelay(TimeSpan.FromSeconds(firstSeconds), retry));
}
