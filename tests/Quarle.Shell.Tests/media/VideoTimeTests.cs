namespace Quarle.Shell.Tests.media;

public sealed class VideoTimeTests
{
    [Theory]
    // Under an hour: minutes and seconds.
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(3599.99f, "59:59")]
    // From one hour on: hours too.
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(36000f, "10:00:00")]
    public void Times_show_whole_seconds_with_two_digit_fields(float seconds, string expected)
    {
        Assert.Equal(expected, VideoTime.Format(seconds));
    }
}
