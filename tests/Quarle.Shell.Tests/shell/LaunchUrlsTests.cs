/*
 * Pins how LaunchUrls builds the address that resources are updated from: a base for the channel,
 * a folder named after the versions, and the platform.
 */
namespace Quarle.Shell.Tests.shell;

public sealed class LaunchUrlsTests
{
    [Theory]
    [InlineData("http://h/", "http://h/qzd/self/res/2_0_5_17/Android")]
    [InlineData("http://h", "http://h/qzd/self/res/2_0_5_17/Android")]
    public void The_update_prefix_joins_the_parts_with_one_slash(string versionUrl, string expected) =>
        Assert.Equal(expected, LaunchUrls.UpdatePrefix(LaunchUrls.ResourceBase(versionUrl, 1), LaunchUrls.ResourceVersionName("2.0.5", 17), "Android"));

    /// <summary>
    /// Dots become underscores and the resource version goes last, so 2.0.5 with 17 gives 2_0_5_17;
    /// two or four parts give an empty name.
    /// </summary>
    [Theory]
    [InlineData("2.0.5", 17, "2_0_5_17")]
    [InlineData("1.0.0", 0, "1_0_0_0")]
    [InlineData("2.0", 17, "")]
    [InlineData("2.0.5.1", 17, "")]
    public void The_resource_version_name_needs_a_three_part_version(string gameVersion, int resourceVersion, string expected) =>
        Assert.Equal(expected, LaunchUrls.ResourceVersionName(gameVersion, resourceVersion));

    [Fact]
    public void A_malformed_game_version_leaves_its_folder_out_of_the_prefix_and_backslashes_become_slashes() =>
        Assert.Equal("http://h/qzd/res/IOS", LaunchUrls.UpdatePrefix(@"http://h\qzd\res", LaunchUrls.ResourceVersionName("2", 1), "IOS"));

    /// <summary>
    /// Only the end of the text so far decides whether a slash is added, so a leading slash in the
    /// next part is kept and "a/" with "/b" gives two.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "", "b/", "c" }, "a/b/c")]
    [InlineData(new[] { "", "" }, "")]
    [InlineData(new[] { "a/", "/b" }, "a//b")]
    public void Joining_skips_empty_parts_and_adds_no_slash_after_one(string[] parts, string expected) =>
        Assert.Equal(expected, LaunchUrls.Join(parts));
}
