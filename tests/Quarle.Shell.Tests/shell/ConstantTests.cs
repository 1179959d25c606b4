/*
 * Checks the two lookups from channel id to platform string and to Lua flag, with the same id fed
 * to both.
 */
namespace Quarle.Shell.Tests.shell;

public class ConstantTests
{
    /// <summary>
    /// The two results are spelled independently, as with "meizu" and Channel_Meizhu, so neither
    /// can be derived from the other. Ids 21 to 30 and 31 to 40 are checked at both ends.
    /// </summary>
    [Theory]
    [InlineData(1, "self", "Channel_Self = true")]
    [InlineData(2, "meizu", "Channel_Meizhu = true")]
    [InlineData(7, "yyb", "Channel_YYB = true")]
    [InlineData(8, "zicard", "Channel_ZICARD = true")]
    [InlineData(12, "huiben", "Channel_Huiben = true")]
    [InlineData(21, "Self1", "Channel_Self1 = true")]
    [InlineData(30, "Self10", "Channel_Self10 = true")]
    [InlineData(31, "TF1", "Channel_TF1 = true")]
    [InlineData(40, "TF10", "Channel_TF10 = true")]
    // Outside the table: no platform string, no flag.
    [InlineData(0, "", null)]
    [InlineData(13, "", null)]
    [InlineData(20, "", null)]
    [InlineData(41, "", null)]
    [InlineData(-1, "", null)]
    public void Channel_ids_map_to_platform_strings_and_lua_flags(int id, string platform, string? flag)
    {
        Assert.Equal(platform, Constant.Channel.GetPlatformString(id));
        Assert.Equal(flag, Constant.Channel.GetLuaFlag(id));
    }
}
