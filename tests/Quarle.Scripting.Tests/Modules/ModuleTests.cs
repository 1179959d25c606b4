/*
 * Hands each module's Lua case script to LuaHarness.RunCases, which reports the failed cases
 * together.
 */
namespace Quarle.Scripting.Tests.Modules;

public class ModuleTests
{
    [Theory]
    [InlineData("modules_rapidjson.lua")]
    [InlineData("modules_lpeg.lua")]
    public void Script_cases(string script) => LuaHarness.RunCases(script);
}
