/*
 * Checks how WebViewMessage.Parse splits an address sent by a page into scheme, path and
 * arguments, and when it returns null instead of a message.
 */
using Quarle.Engine.Web;

namespace Quarle.Engine.Tests.Web;

public class WebViewMessageTests
{
    /// <summary>
    /// In the row with "b=%ZZ&amp;&amp;c&amp;=3&amp;b=last" the later b replaces the earlier one,
    /// "=3" is dropped for its empty key, and c gets an empty value.
    /// </summary>
    [Theory]
    // scheme, path and arguments as pages write them
    [InlineData("unisdk-jsbridge://share?a=1", "unisdk-jsbridge", "share", "a=1")]
    [InlineData("unisdk-jsbridge://share/wechat?a=1&b=two", "unisdk-jsbridge", "share/wechat", "a=1;b=two")]
    [InlineData("unisdk-jsbridge://close", "unisdk-jsbridge", "close", "")]
    [InlineData("unisdk-jsbridge:close?x=", "unisdk-jsbridge", "close", "x=")]
    // percent escapes, a plus for a space, Chinese text
    [InlineData("unisdk-jsbridge://say?name=%E5%B0%8F%E6%98%8E&text=good+job", "unisdk-jsbridge", "say", "name=小明;text=good job")]
    [InlineData("unisdk-jsbridge://sh%20are/?k%3D=v%26w", "unisdk-jsbridge", "sh are", "k==v&w")]
    // odd ones: a broken escape kept as written, empty pairs skipped, a key without a value, a key given twice, a fragment
    [InlineData("unisdk-jsbridge://p?b=%ZZ&&c&=3&b=last#frag", "unisdk-jsbridge", "p", "b=last;c=")]
    [InlineData("unisdk-jsbridge://p?q=%ZZ", "unisdk-jsbridge", "p", "q=%ZZ")]
    // no path
    [InlineData("unisdk-jsbridge://?a=1", "unisdk-jsbridge", null, "a=1")]
    [InlineData("unisdk-jsbridge://", "unisdk-jsbridge", null, "")]
    [InlineData("unisdk-jsbridge:///", "unisdk-jsbridge", null, "")]
    public void Addresses_read_as_scheme_path_and_arguments(string url, string scheme, string? path, string args)
    {
        var message = WebViewMessage.Parse(url)!;
        // The raw message stays as it came in, with its escapes, while path and arguments are
        // decoded.
        Assert.Equal(url, message.RawMessage);
        Assert.Equal(scheme, message.Scheme);
        Assert.Equal(path, message.Path);
        // Sorted by key so that the check does not depend on the order in which the arguments are
        // stored.
        Assert.Equal(args, string.Join(";", message.Args.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// A scheme needs at least one character before a colon: ":share" has nothing there and the
    /// last row has no colon.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":share")]
    [InlineData("no scheme here")]
    public void An_address_without_a_scheme_is_not_a_message(string url) => Assert.Null(WebViewMessage.Parse(url));

    [Fact]
    public void An_address_past_the_limit_is_not_read()
    {
        // The text before the x's is 22 characters long, so this address is exactly MaxLength and
        // is still read. The next one is 22 over and gives null.
        Assert.NotNull(WebViewMessage.Parse("unisdk-jsbridge://p?a=" + new string('x', WebViewMessage.MaxLength - 22)));
        Assert.Null(WebViewMessage.Parse("unisdk-jsbridge://p?a=" + new string('x', WebViewMessage.MaxLength)));
    }
}
