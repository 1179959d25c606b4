/*
 * Checks that ContentTypes.Of goes by the extension, ignoring case, and falls back to
 * application/octet-stream: "web/html" has no extension, and version.txt is sent as bytes although
 * it looks like text.
 */
using Quarle.Content.Serving;

namespace Quarle.Content.Tests.Serving;

public class ContentTypeTests
{
    [Theory]
    [InlineData("web/parents.html", "text/html; charset=utf-8")]
    [InlineData("web/INDEX.HTM", "text/html; charset=utf-8")]
    [InlineData("web/page.css", "text/css; charset=utf-8")]
    [InlineData("web/star.png", "image/png")]
    // packs, version lists and files without an extension stay bytes
    [InlineData("res/1_0_0/Android/Base.dat", "application/octet-stream")]
    [InlineData("version.txt", "application/octet-stream")]
    [InlineData("web/html", "application/octet-stream")]
    public void Files_are_sent_as_their_kind(string path, string type) => Assert.Equal(type, ContentTypes.Of(path));
}
