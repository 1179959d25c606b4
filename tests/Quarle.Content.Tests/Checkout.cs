namespace Quarle.Content.Tests;

/// <summary>The checkout the tests run from, for checks on its committed files.</summary>
internal static class Checkout
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quarle.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("the checkout (Quarle.slnx) is not above the test's folder");
        }
    }

    /// <summary>The content's script folder.</summary>
    public static string ScriptFolder => Path.Combine(Root, "content", "GameMain", "Scripts", "Lua");
}
