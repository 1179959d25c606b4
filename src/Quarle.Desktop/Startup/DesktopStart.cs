using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;

namespace Quarle.Desktop.Startup;

/// <summary>What one start of the program runs: its kind, and the options read for it.</summary>
internal sealed record DesktopStart(StartKind Kind, LaunchOptions Launch, DesktopNativeOptions Native, string? Scene, string? ScriptFolder);

/// <summary>What the program was asked to run.</summary>
internal enum StartKind
{
    /// <summary>The app: the launch scene and chain, then the Lua scripts (the window, or headless with a launch option).</summary>
    Launch,

    /// <summary><c>--scene NAME</c>: one scene of the content folder in the window.</summary>
    SceneViewer,

    /// <summary><c>--headless</c> alone: the bare engine steps its frames.</summary>
    Engine,

    /// <summary><c>--headless --scripts DIR</c>: the Lua scripts of a folder in the shell.</summary>
    Scripts,
}
