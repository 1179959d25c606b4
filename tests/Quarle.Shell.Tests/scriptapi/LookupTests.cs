/*
 * Runs three Lua files of lookup cases through ScriptApiCases.Run, one per theory row.
 */
namespace Quarle.Shell.Tests.scriptapi;

public class LookupTests
{
    [Theory]
    [InlineData("find.lua")]
    [InlineData("getters.lua")]
    [InlineData("getter_kinds.lua")]
    public void Scripts_find_objects_and_components(string script) => ScriptApiCases.Run(script);
}
