/*
 * Runs the tween cases of tweens.lua through ScriptApiCases.Run.
 */
namespace Quarle.Shell.Tests.scriptapi;

public class TweenStarterTests
{
    [Fact]
    public void Scripts_start_tweens_with_their_options_in_order() => ScriptApiCases.Run("tweens.lua");
}
