/*
 * Checks that a Lua call to CheckResourcesByGroups reaches the resource system and that its
 * callback receives the right totals. Setup builds the content, serves it and gives the client a
 * version list, since a check compares against that list. The test then steps the client until the
 * script's callback has set a global, and compares the four numbers with the build's own list. The
 * named collection keeps xUnit from running these tests in parallel with others of that
 * collection.
 */
using Quarle.Content.Packs;
using Quarle.Content.Serving;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Content.Tests.Packs;

/// <summary>A script asking which resources of some groups need an update, against a real update server.</summary>
[Collection("framework registry")]
public sealed class GroupCheckScriptTests : IAsyncLifetime
{
    private readonly ContentFolder _content = new();
    private ContentBuild.Result _build = null!;
    private UpdateServer _server = null!;
    private UpdateClient _client = null!;

    public async Task InitializeAsync()
    {
        _build = _content.Build();
        // Port 0 lets the system pick a free port, so the addresses below are built from BaseUri
        // after the start.
        _server = await UpdateServer.StartAsync(Path.Combine(_content.Output, ContentBuild.UpdateFolder), port: 0);
        _client = UpdateClient.Of(_content, new Uri(_server.BaseUri, _build.UpdatePrefixPath).ToString());
        // UpdateVersionList returns an error text or null, so null means that the list was fetched
        // and accepted.
        Assert.Null(_client.UpdateVersionList((await UpdateClient.FetchVersionFileAsync(new Uri(_server.BaseUri, "version.txt"))).View));
        GameEntry.InitComponents();
    }

    public async Task DisposeAsync()
    {
        // The client goes first, while the server it talks to and the folder it uses still exist.
        _client.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    [Fact]
    public void The_script_hears_the_counts_and_lengths_of_the_groups_it_names()
    {
        using var lua = new LuaEnvironment();
        lua.RegisterAssembly(typeof(XLuaUtils).Assembly);
        using var log = Log.Capture();
        lua.DoString("""
            CS.Quarle.XLuaUtils.CheckResourcesByGroups({ "Base", "1" }, function(removed, count, length, zip)
              answer = { removed, count, length, zip }
            end)
            """);
        // The global is nil until the callback runs, so its presence marks the end of the check.
        _client.StepUntil(() => lua.GetGlobal("answer") is not null);
        var answer = (LuaTableRef)lua.GetGlobal("answer")!;
        // Lua tables count from 1 and are indexed here with long keys. Convert takes whichever
        // numeric type the bridge returns.
        var fromScript = (Convert.ToInt32(answer[1L]), Convert.ToInt32(answer[2L]), Convert.ToInt64(answer[3L]), Convert.ToInt64(answer[4L]));

        // Nothing is installed yet, so each pack of the two groups counts as needing an update and
        // none as removed.
        var both = _build.List.Resources.Where(r => r.Groups.Contains("Base") || r.Groups.Contains("1")).ToList();
        Assert.Equal((0, both.Count, both.Sum(r => r.Length), both.Sum(r => r.ZipLength)), fromScript);
        Assert.True(both.Count < _build.List.Resources.Count, "the third group is left out of the check");
        // One message per group, in the order the script names them, shows that the table arrived
        // as a list.
        Assert.Equal(["CheckResourcesByGroups:Base", "CheckResourcesByGroups:1"], log.Messages(LogLevel.Info).Where(m => m.StartsWith("CheckResourcesByGroups:", StringComparison.Ordinal)));
    }
}
