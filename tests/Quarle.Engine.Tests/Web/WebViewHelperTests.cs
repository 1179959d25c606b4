/*
 * Checks how WebViewHelper.UrlInside joins a folder and a page path into a file address, and that
 * it throws for paths that end up outside the folder.
 */
using Quarle.Engine.Web;

namespace Quarle.Engine.Tests.Web;

public class WebViewHelperTests
{
    [Theory]
    [InlineData("pages/index.html", "/data/app/pages/index.html")]
    [InlineData("pages\\a b.html", "/data/app/pages/a%20b.html")]
    [InlineData("pages/../index.html", "/data/app/index.html")]
    [InlineData("", "/data/app")]
    public void A_page_path_becomes_a_file_address_inside_its_folder(string path, string expected) =>
        Assert.Equal("file://" + expected, WebViewHelper.UrlInside("/data/app", path));

    /// <summary>
    /// "../app2/x.html" leads to /data/app2, which begins with the same text as /data/app, so
    /// comparing the start of the string alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData("../secret.html")]
    [InlineData("pages/../../secret.html")]
    [InlineData("/etc/passwd")]
    [InlineData("../app2/x.html")]
    public void A_path_that_leaves_its_folder_is_refused(string path) =>
        Assert.Throws<ArgumentException>(() => WebViewHelper.UrlInside("/data/app", path));
}
