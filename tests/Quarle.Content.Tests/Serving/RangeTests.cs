/*
 * Checks how UpdateServer.TryParseRange turns a range header and a content length into inclusive
 * first and last byte offsets, and which headers it turns down. A suffix counts from the end:
 * bytes=-30 of 100 gives 70 to 99.
 */
using Quarle.Content.Serving;

namespace Quarle.Content.Tests.Serving;

public class RangeTests
{
    [Theory]
    [InlineData("bytes=0-", 100, true, 0, 99)]
    [InlineData("bytes=40-", 100, true, 40, 99)]
    [InlineData("bytes=10-19", 100, true, 10, 19)]
    [InlineData("bytes=10-500", 100, true, 10, 99)]
    [InlineData("bytes=-30", 100, true, 70, 99)]
    [InlineData("bytes=100-", 100, false, 0, 0)]
    [InlineData("bytes=20-10", 100, false, 0, 0)]
    [InlineData("bytes=0-1,5-6", 100, false, 0, 0)]
    [InlineData("items=0-1", 100, false, 0, 0)]
    [InlineData("bytes=x-", 100, false, 0, 0)]
    public void SingleByteRangesAreUnderstood(string header, long length, bool ok, long from, long to)
    {
        Assert.Equal(ok, UpdateServer.TryParseRange(header, length, out var f, out var t));
        // The zeros in the refused rows are not compared.
        if (ok) Assert.Equal((from, to), (f, t));
    }
}
