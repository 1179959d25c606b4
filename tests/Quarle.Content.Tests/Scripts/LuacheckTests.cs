/*
 * Runs the external luacheck program over Lua scripts and judges them by its exit code and plain
 * output. One test checks the content's scripts; the other applies the same settings to a faulty
 * script, which shows that a pass is not due to settings that accept everything. Both use the
 * Luacheck helper, which needs the program on the path.
 */
using System.Diagnostics;

namespace Quarle.Content.Tests.Scripts;

/// <summary>The lesson scripts pass luacheck (Debian's lua-check) with the settings that know the shell's globals.</summary>
public class LuacheckTests
{
    [Fact]
    public void The_content_scripts_pass_luacheck()
    {
        var folder = Checkout.ScriptFolder;
        var (code, output) = Luacheck(folder, ".");
        Assert.True(code == 0, $"luacheck found faults in the content's scripts:\n{output}");
    }

    [Fact]
    public void A_global_the_shell_does_not_define_is_reported()
    {
        var folder = Directory.CreateTempSubdirectory("quarle-luacheck-").FullName;
        try
        {
            File.Copy(Path.Combine(Checkout.ScriptFolder, ".luacheckrc"), Path.Combine(folder, ".luacheckrc"));
            // CS must be accepted as a known global and Undefined_Helper reported, so the one
            // script tests both sides of the settings.
            File.WriteAllText(Path.Combine(folder, "lesson.lua"), "local t = CS.Quarle.GameEntry\nreturn t, Undefined_Helper(1)\n");
            var (code, output) = Luacheck(folder, "lesson.lua");
            Assert.Equal(1, code);
            Assert.Contains("accessing undefined variable 'Undefined_Helper'", output);
            Assert.DoesNotContain("'CS'", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Code, string Output) Luacheck(string folder, string target)
    {
        // The working folder decides which .luacheckrc is picked up and what the relative target
        // means.
        var start = new ProcessStartInfo("luacheck", ["--no-color", "--formatter", "plain", target])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process process;
        try
        {
            // Start throws Win32Exception when the program cannot be found, which is turned into a
            // message that says how to install it.
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("luacheck is not installed: ./test.sh installs the Debian package lua-check");
        }
        // Output is read before the wait because a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

}
