/*
 * Checks that ConfigComponent reads named values from tab-separated lines or a JSON object and
 * converts them in the typed getters. A parse is all or nothing: on a bad text TryParseData
 * returns false with an error message and adds no entry. ReadData gets its text through the asset
 * loader, and the fake one answers when CompleteAll is called.
 */
using Quarle.Framework.Config;

namespace Quarle.Framework.Tests.Config;

public class ConfigComponentTests
{
    /// <summary>
    /// The tab text also holds a comment line, a blank line and a closing CRLF: none of them may
    /// become an entry, and the carriage return must not stick to Title.
    /// </summary>
    [Theory]
    [InlineData("# game config\nSpeed\t1.5\nLives\t3\n\nMusic\tTrue\nTitle\t识字 乐园\r\n")]
    [InlineData("{\"Speed\": 1.5, \"Lives\": 3, \"Music\": true, \"Title\": \"识字 乐园\"}")]
    public void Values_are_read_from_tab_lines_or_json_and_converted_on_read(string text)
    {
        using var host = new FrameworkHost();
        var config = host.Add<ConfigComponent>();
        Assert.True(config.TryParseData(text, out _));
        Assert.Equal(1.5f, config.GetFloat("Speed"));
        Assert.Equal(3, config.GetInt("Lives"));
        Assert.True(config.GetBool("Music"));
        Assert.Equal("识字 乐园", config.GetString("Title"));
        Assert.Equal(9, config.GetInt("Title", 9)); // not a number: the fallback
    }

    /// <summary>
    /// The bad parts are a line without a tab, an array as a value, JSON cut short, a lone
    /// surrogate and a number above the float maximum of about 3.4e38. Where a good Speed comes
    /// first, it must be dropped too.
    /// </summary>
    [Theory]
    [InlineData("Speed\t1\nbroken line\n")]
    [InlineData("{\"Speed\": [1]}")]
    [InlineData("{\"Speed\": ")]
    [InlineData("{\"Speed\": 1, \"Title\": \"\\ud800\"}")]
    [InlineData("{\"Speed\": 1e39}")]
    public void A_malformed_text_adds_nothing(string text)
    {
        using var host = new FrameworkHost();
        var config = host.Add<ConfigComponent>();
        Assert.False(config.TryParseData(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(0, config.Count);
    }

    [Fact]
    public void Read_data_loads_the_text_asset_through_the_asset_loader()
    {
        using var host = new FrameworkHost();
        var config = host.Add<ConfigComponent>();
        var loader = new FakeAssetLoader();
        loader.Assets["Configs/Default.txt"] = "Lives\t5";
        config.AssetLoader = loader;
        string? loaded = null, failed = null;
        config.ReadData("Configs/Default.txt", 100, "u", onSuccess: (name, data) => loaded = $"{name}:{data}");
        config.ReadData("Configs/Missing.txt", 100, null, onFailure: (name, _, _) => failed = name);
        loader.CompleteAll();
        Assert.Equal(("Configs/Default.txt:u", "Configs/Missing.txt"), (loaded, failed));
        // The missing asset is requested like the other, with its priority passed on; it fails
        // only in the loader's answer.
        Assert.Equal(new[] { ("Configs/Default.txt", 100), ("Configs/Missing.txt", 100) }, loader.Requests);
        Assert.Equal(5, config.GetInt("Lives"));
    }
}
