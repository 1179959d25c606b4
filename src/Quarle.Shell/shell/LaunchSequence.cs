using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;

namespace Quarle;

/// <summary>
/// What a host does around the launch scene: register the component types scene files may
/// name before the scene is read, then, once every component of the entry object has
/// registered, run the start sequence of <see cref="GameEntry"/> and hand the procedures to the
/// procedure manager (the entrance, <see cref="ProcedureLaunch"/>, enters on the next frame).
/// </summary>
public static class LaunchSequence
{
    /// <summary>The sound groups of the app with their voices: one music track, a few effects and UI sounds at once.</summary>
    public static readonly IReadOnlyList<(string Name, int Agents)> SoundGroups = [("Music", 1), ("Sound", 4), ("UISound", 2), ("Voice", 1)];

    /// <summary>Makes the framework's and the shell's components (and the shell's shaders) known to scene files.</summary>
    public static void RegisterSceneTypes()
    {
        ComponentTypeRegistry.Shared.Register(typeof(FrameworkComponent).Assembly);
        // Once here for the whole run: the scripts load shell scenes and templates without knowing what they name.
        ShellContentTypes.Register();
    }

    /// <summary>The app's procedures, the entrance first; no procedure of the chain changes to the login-scene one, it is there for the scripts.</summary>
    public static Framework.Procedure.ProcedureBase[] CreateProcedures() =>
    [
        new ProcedureLaunch(),
        new ProcedureSplash(),
        new ProcedureCheckVersion(),
        new ProcedureUpdateResource(),
        new ProcedurePreload(),
        new ProcedureLuaMain(),
        new ProcedureChange2LoginScene(),
    ];

    /// <summary>
    /// Fills <see cref="GameEntry"/>, registers the decoders of the shell's asset kinds (effect
    /// list, characters) and the sound groups, and sets the procedures. Call once, after the
    /// launch scene's components exist.
    /// </summary>
    public static void Start() => Start(typeof(ProcedureLaunch));

    /// <summary>The start with another entrance (tests enter the chain part way).</summary>
    internal static void Start(Type entrance)
    {
        // The tick manager is process-wide: ticks of an earlier run's scripts (a restart, another
        // run in the same process) would call into a Lua environment that no longer exists.
        CTickMgr.Reset();
        XLuaComponent.Load = null;
        // Forms and entities are copies of the template assets they are loaded from.
        var instantiate = AssetInstantiation.Instantiate;
        AssetInstantiation.Instantiate = asset => asset is Template template ? template.Instantiate() : instantiate(asset);
        GameEntry.InitComponents();
        var procedure = GameEntry.Procedure ?? throw new InvalidOperationException("the launch scene has no procedure component");
        if (GameEntry.Resource is { } resource) ShellContentTypes.RegisterDecoders(resource.Decoders);
        if (GameEntry.Sound is { } sound)
            foreach (var (name, agents) in SoundGroups)
                if (!sound.HasSoundGroup(name)) sound.AddSoundGroup(name, agents);
        Log.Info("Launch: {0} framework components registered.", FrameworkEntry.Components.Count);
        procedure.SetProcedures(entrance, CreateProcedures());
    }
}
