/*
 * Compares the script API reference that LuaApiWriter.Files() generates in memory, as a map from
 * file name to full text, with the copies committed in the checkout. One test looks for
 * differences in both directions. The others pin exact fragments of the generated text and do not
 * touch the disk.
 */
using Quarle.Content.LuaApi;

namespace Quarle.Content.Tests.LuaApi;

public class LuaApiTests
{

    [Fact]
    public void The_committed_annotations_and_pages_match_the_bound_surface()
    {
        var folder = Path.Combine(Checkout.Root, LuaApiCommand.DefaultFolder);
        var expected = LuaApiWriter.Files();
        // A missing folder counts as an empty set, so the test reports every generated file as
        // stale instead of failing on the directory listing.
        var committed = Directory.Exists(folder) ? Directory.GetFiles(folder).Select(Path.GetFileName).ToHashSet() : [];
        // A file is stale when it is generated but not committed, committed with other text, or
        // committed but no longer generated. The Contains check comes first so that ReadAllText
        // does not open a missing file. The comparison is exact, line endings included.
        var stale = expected.Where(f => !committed.Contains(f.Key) || File.ReadAllText(Path.Combine(folder, f.Key)) != f.Value).Select(f => f.Key)
            .Concat(committed.Where(name => !expected.ContainsKey(name!))!).ToList();
        Assert.True(stale.Count == 0,
            $"stale script API reference ({string.Join(", ", stale)}): run `dotnet run --project src/Quarle.Content -- lua-api` and commit {LuaApiCommand.DefaultFolder}");
    }

    [Theory]
    // An instance method with its parameter types, a static function with an out result after its return value,
    // a property, a constructor overload, an enumeration member, the namespace tables.
    [InlineData("Quarle.Engine.Objects.lua", "---@param x number\n---@param y number\n---@param z number\nfunction Quarle_Engine_Objects_Transform:SetLocalPosition(x, y, z) end")]
    [InlineData("Quarle.Engine.Objects.lua", "---@field LocalPosition CS.System.Numerics.Vector3\n")]
    // An enumeration's members are its values; an enumeration argument may be a name or a number too.
    [InlineData("Quarle.Engine.Tweening.lua", "---@field Yoyo CS.Quarle.Engine.Tweening.LoopType read only\n")]
    [InlineData("Quarle.Engine.Objects.lua", "---@param space? CS.Quarle.Engine.Objects.Space|integer|string\n")]
    [InlineData("Quarle.lua", "---@class CS.Quarle.XLuaComponentUtils: CS.System.Object\n")]
    [InlineData("System.Numerics.lua", "---@overload fun(x: number, y: number, z: number): CS.System.Numerics.Vector3\n")]
    [InlineData("CS.lua", "---@class CS.Quarle.Engine\n")]
    [InlineData("Quarle.Engine.Objects.md", "| SetLocalPosition | method | `obj:SetLocalPosition(x: number, y: number, z: number)` |")]
    public void The_reference_declares_members_with_their_lua_types(string file, string expected)
    {
        var files = LuaApiWriter.Files();
        Assert.Contains(expected, files[file]);
        // The first line depends on the kind of file: Lua annotation files open with the meta tag,
        // the Markdown pages with a top heading.
        Assert.StartsWith(file.EndsWith(".lua") ? "---@meta\n" : "# ", files[file]);
    }

    [Fact]
    public void Out_parameters_are_results_after_the_return_value_and_take_no_argument()
    {
        // The function line takes just obj and path. The out value isFind becomes a second return
        // line, placed after the returned object.
        var text = LuaApiWriter.Files()["Quarle.lua"];
        Assert.Contains("---@return CS.Quarle.Engine.Objects.SceneObject\n---@return boolean isFind\nfunction Quarle_XLuaComponentUtils.Unity_TryFindUGUIGameObject(obj, path) end", text);
    }
}
