/*
 * Runs two Lua scripts, named in the theory's data, through ScriptApiCases.Run.
 */
namespace Quarle.Shell.Tests.scriptapi;

public class EventTriggerTests
{
    [Theory]
    [InlineData("event_triggers.lua")]
    [InlineData("pointer.lua")]
    public void Scripts_add_pointer_event_entries_and_ask_about_the_pointer(string script) => ScriptApiCases.Run(script);
}
