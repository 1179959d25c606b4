/*
 * Checks the C# surface that Lua scripts reach through generated bindings, in two ways. The first
 * test walks a table of class names, resolves each from Lua, and compares the names FastBindings
 * offers with those BindableMembers finds by reflection. The second runs short Lua chunks and
 * requires both the right result and an unchanged count of reflective accesses. BindableMembers,
 * with IsStatic, Usable and HasPublicConstructor, holds the rules for what must be bound, so they
 * have to agree with the generator's.
 */
using System.Reflection;
using Quarle.Scripting.Binding;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scriptapi;

/// <summary>
/// The classes the lesson scripts reach through generated bindings: each reachable from Lua
/// under its full name, with an entry point for every public member, and calls that do not
/// take the reflection path.
/// </summary>
public class BoundSurfaceTests
{
    // What the scripts expect to find, by kind, and the class that serves it here.
    private static readonly (string Kind, string Class)[] s_surface =
    [
        ("entry registry", "Quarle.GameEntry"), ("built-in data", "Quarle.BuiltinDataComponent"), ("constants", "Quarle.Constant"),
        ("sound extension", "Quarle.SoundExtension"), ("pre-launcher", "Quarle.CPreLauncher"), ("UI extension", "Quarle.UIExtension"),
        ("entity extension", "Quarle.EntityExtension"), ("Lua host", "Quarle.XLuaComponent"), ("tick manager", "Quarle.CTickMgr"),
        ("framework events", "Quarle.XLuaGFEventManager"), ("scene and tween helpers", "Quarle.XLuaComponentUtils"), ("utilities", "Quarle.XLuaUtils"),
        ("mosquito word control", "SlapMosquitoes_WenziControl"), ("screen shake", "Quarle.ScreenShake"), ("web textures", "Quarle.WebTextureManager"),
        ("permissions", "PermissionHelper"), ("crash reports", "Quarle.BuglySDKComponent"), ("web view service", "UniWebViewSDKComponent"),
        ("cloud upload", "Aliyun.OSS.Quarle.PutObject"), ("centre on child", "CenterOnChild_UGUI"), ("animator extension", "AnimatorExtension"),
        ("effects", "Quarle.FxEffextComponent"), ("effect info", "Quarle.CFXInfo"), ("effect", "Quarle.IFX"), ("effect types", "Quarle.EnumFXType"),
        ("HP bars", "Quarle.HPBarComponent"), ("URI escaping", "Quarle.WebUtility"),

        ("tween entry", "Quarle.Engine.Tweening.TransformTweens"), ("tween handle", "Quarle.Engine.Tweening.Tween"), ("sequence handle", "Quarle.Engine.Tweening.Sequence"),
        ("tween control", "Quarle.Engine.Tweening.TweenManager"), ("tween options", "Quarle.Engine.Tweening.TweenOptions"), ("ease", "Quarle.Engine.Tweening.Ease"),
        ("loop type", "Quarle.Engine.Tweening.LoopType"), ("path type", "Quarle.Engine.Tweening.PathType"), ("rotate mode", "Quarle.Engine.Tweening.RotateMode"),

        ("framework entry", "Quarle.Framework.Core.FrameworkEntry"), ("log", "Quarle.Framework.Logging.Log"), ("base", "Quarle.Framework.Base.BaseComponent"),
        ("download", "Quarle.Framework.Download.DownloadComponent"), ("entity", "Quarle.Framework.Entity.EntityComponent"), ("event", "Quarle.Framework.Event.EventComponent"),
        ("state machine", "Quarle.Framework.Fsm.FsmComponent"), ("object pool", "Quarle.Framework.ObjectPool.ObjectPoolComponent"), ("procedure", "Quarle.Framework.Procedure.ProcedureComponent"),
        ("resource", "Quarle.Framework.Resource.ResourceComponent"), ("scene", "Quarle.Framework.Scene.SceneComponent"), ("setting", "Quarle.Framework.Setting.SettingComponent"),
        ("sound", "Quarle.Framework.Sound.SoundComponent"), ("UI", "Quarle.Framework.UI.UIComponent"), ("web request", "Quarle.Framework.WebRequest.WebRequestComponent"),
        ("UI form opened", "Quarle.Framework.Event.OpenUIFormSuccessEventArgs"), ("sound played", "Quarle.Framework.Event.PlaySoundSuccessEventArgs"),
        ("entity shown", "Quarle.Framework.Event.ShowEntitySuccessEventArgs"), ("entity failed to show", "Quarle.Framework.Event.ShowEntityFailureEventArgs"),
        ("web request succeeded", "Quarle.Framework.Event.WebRequestSuccessEventArgs"), ("web request failed", "Quarle.Framework.Event.WebRequestFailureEventArgs"),
        ("sound play parameters", "Quarle.Framework.Sound.PlaySoundParams"), ("framework utilities", "Quarle.Framework.Core.Utility"),
        ("localisation language", "Quarle.Framework.Localization.Language"), ("shutdown type", "Quarle.Framework.Core.ShutdownType"),

        ("2-vector", "System.Numerics.Vector2"), ("3-vector", "System.Numerics.Vector3"), ("4-vector", "System.Numerics.Vector4"), ("quaternion", "System.Numerics.Quaternion"),
        ("colour", "Quarle.Engine.Maths.Color"), ("byte colour", "Quarle.Engine.Rendering.Color32"), ("colour parsing", "Quarle.Engine.Maths.ColorUtility"),
        ("rectangle", "Quarle.Engine.Maths.Rect"), ("rectangle offset", "Quarle.Engine.UI.Layout.Padding"), ("layer mask", "Quarle.Engine.Objects.Layers"),
        ("maths", "Quarle.Engine.Maths.Mathf"), ("random numbers", "Quarle.Engine.Randomness.RandomSource"), ("time", "Quarle.Engine.Core.Time"),
        ("screen", "Quarle.Engine.Platform.Screen"), ("system information", "Quarle.Engine.Platform.SystemInfo"), ("application", "Quarle.Engine.Platform.Application"),
        ("input", "Quarle.Engine.Input.InputService"), ("touch phase", "Quarle.Engine.Input.TouchPhase"), ("key codes", "Quarle.Engine.Input.Key"),
        ("player preferences", "Quarle.Engine.Platform.Prefs"), ("engine object", "Quarle.Engine.Objects.EngineObject"), ("scene object", "Quarle.Engine.Objects.SceneObject"),
        ("component", "Quarle.Engine.Objects.Component"), ("transform", "Quarle.Engine.Objects.Transform"), ("camera", "Quarle.Engine.Rendering.Camera"),
        ("material", "Quarle.Engine.Rendering.Material"), ("animation", "Quarle.Engine.Animation.AnimationClip"), ("animator", "Quarle.Engine.Animation.Animator"),
        ("animator state", "Quarle.Engine.Animation.AnimatorStateInfo"), ("animation curve", "Quarle.Engine.Animation.AnimationCurve"),
        ("rigid body", "Quarle.Engine.Physics2D.RigidBody2D"), ("box collider", "Quarle.Engine.Physics2D.BoxCollider2D"), ("collider", "Quarle.Engine.Physics2D.Collider2D"),
        ("collision", "Quarle.Engine.Physics2D.Collision2D"), ("contact point", "Quarle.Engine.Physics2D.ContactPoint2D"), ("physics queries", "Quarle.Engine.Physics2D.Physics2DQueries"),
        ("button", "Quarle.Engine.UI.Controls.Button"), ("text input field", "Quarle.Engine.UI.Controls.InputField"), ("scroll view", "Quarle.Engine.UI.Controls.ScrollRect"),
        ("content size fitter", "Quarle.Engine.UI.Layout.ContentSizeFitter"), ("dropdown option", "Quarle.Engine.UI.Controls.OptionData"),
        ("layout rebuilder", "Quarle.Engine.UI.Layout.LayoutRebuilder"), ("rectangle-transform utility", "Quarle.Engine.UI.UIScreenPoints"),
        ("engine web request", "Quarle.Engine.Platform.WebRequest"), ("web form", "Quarle.Engine.Platform.WebForm"), ("network reachability", "Quarle.Engine.Platform.NetworkReachability"),
        ("system language", "Quarle.Engine.Platform.SystemLanguage"), ("Android permission", "Quarle.Engine.Platform.Permission"), ("play mode", "Quarle.Engine.Animation.PlayMode"),
        ("coordinate space", "Quarle.Engine.Objects.Space"), ("pointer-event kinds", "Quarle.Engine.UI.Events.EventTriggerType"),

        ("skeleton", "Quarle.Engine.Animation.Skeleton"), ("skeleton data", "Quarle.Engine.Animation.SkeletonData"), ("slot", "Quarle.Engine.Animation.Slot"),
        ("skeleton UI graphic", "Quarle.Engine.Animation.SkeletonGraphic"), ("animated skeleton", "Quarle.Engine.Animation.SkeletonAnimation"),
        ("skeleton driven by an animator", "Quarle.Engine.Animation.AnimatorSkeleton"),
        ("web view", "Quarle.Engine.Web.WebView"), ("web view helper", "Quarle.Engine.Web.WebViewHelper"), ("game analytics", "Quarle.GameAnalytics"),
        ("share response state", "Quarle.ResponseState"), ("share platform type", "Quarle.PlatformType"),
        ("type conversion", "System.Convert"), ("base object", "System.Object"), ("text encodings", "System.Text.Encoding"),
    ];

    [Fact]
    public void Every_listed_class_is_reachable_under_its_full_name_with_every_member_bound()
    {
        using var host = new ShellHost();
        var env = host.XLua.CreateLuaEnv();
        // Faults are gathered instead of asserted one by one, so a single run reports every gap in
        // the table.
        var faults = new List<string>();
        foreach (var (kind, name) in s_surface)
        {
            // The chunk splits the name at its dots and indexes one step at a time:
            // Quarle.GameEntry becomes CS.Quarle, then GameEntry. A nil step keeps the result nil,
            // which arrives here as null and is reported as not reachable.
            var reached = env.DoString($"local c = CS for part in ('{name}'):gmatch('[^.]+') do c = c and c[part] end return c and typeof(c)")[0] as Type;
            if (reached is null)
            {
                faults.Add($"{name} ({kind}) is not reachable from Lua");
                continue;
            }
            // Without bindings there is nothing to compare, so one fault stands for the class
            // instead of one for each of its members.
            if (FastBindings.Of(reached) is not { } fast)
            {
                faults.Add($"{name} ({kind}) has no generated bindings");
                continue;
            }
            // The comparison is by name, so overloads share one entry and a missing overload does
            // not show up here.
            var bound = fast.MemberNames.ToHashSet();
            foreach (var member in BindableMembers(reached).Where(m => !bound.Contains(m)))
                faults.Add($"{name}.{member} ({kind}) has no generated entry point");
            // Constructors are not among the member names, so they need their own check.
            if (HasPublicConstructor(reached) && !fast.HasConstructor)
                faults.Add($"{name} ({kind}) has no generated constructor");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Each case pairs a chunk with its first return value. In the last one, three loops and a
    /// delay of 0.5 give 3 * 10 + 0.5 = 30.5, so one number proves that both chained setters took
    /// effect.
    /// </summary>
    [Theory]
    // A static method of numbers, an instance method and a property of a transform, a static property.
    [InlineData("local t = CS.Quarle.Engine.Objects.SceneObject('moved').Transform; t:SetLocalPosition(1, 2, 3); local p = t.LocalPosition; return p.X + p.Y + p.Z", 6.0)]
    [InlineData("return CS.Quarle.WebUtility.EscapeString('a b')", "a%20b")]
    [InlineData("return CS.Quarle.GameEntry.XLua:IsDllUpdate207()", true)]
    [InlineData("return CS.System.Numerics.Vector3(1, 2, 2):Length()", 3.0)]
    // Engine and framework pieces: an out parameter, numbers, a params list.
    [InlineData("local C = CS.Quarle.Engine.Maths.ColorUtility; local ok, c = C.TryParseHtmlString('#F80'); return tostring(ok) .. ' ' .. C.ToHtmlStringRGB(c)", "true FF8800")]
    [InlineData("return CS.Quarle.Engine.Maths.Mathf.DeltaAngle(350, 10)", 20.0)]
    [InlineData("return CS.Quarle.Framework.Core.Utility.GetCombinePath('lesson/', '/3', 'a.lua')", "lesson/3/a.lua")]
    // The tweening library's operations on a handle a starter returned: control and options.
    [InlineData("local tw = CS.Quarle.XLuaComponentUtils.Unity_DoTweenMove(CS.Quarle.Engine.Objects.SceneObject('t'), 1, 2, 3, 1); tw:Pause(); local playing = tw.IsPlaying; tw:Kill(); return tostring(playing) .. ' ' .. tostring(tw.IsActive)", "false false")]
    [InlineData("local tw = CS.Quarle.XLuaComponentUtils.Unity_DoTweenMove(CS.Quarle.Engine.Objects.SceneObject('t'), 1, 2, 3, 1); tw:SetLoops(3, CS.Quarle.Engine.Tweening.LoopType.Yoyo):SetDelay(0.5); return tw.Loops * 10 + tw.Delay", 30.5)]

    public void Listed_members_run_their_generated_entry_points_not_reflection(string chunk, object expected)
    {
        using var host = new ShellHost();
        var env = host.XLua.CreateLuaEnv();
        // The counter is read after the environment is made, so any reflective access during setup
        // does not count against the chunk.
        var before = env.ReflectiveAccesses;
        var result = env.DoString(chunk)[0];
        // A boxed float never equals a boxed double, so a float result is widened to match the
        // double in the case data; strings and booleans are compared as they are.
        Assert.Equal(expected, result is float f ? (double)f : result);
        Assert.Equal(before, env.ReflectiveAccesses);
    }

    // Public members the generator binds: not events, indexers, operators, obsolete methods or
    // generic ones (but fluent extensions, `T Set<T>(this T x) where T : Base`, closed over Base),
    // nor members whose types Lua values cannot stand for (pointers, spans).
    private static IEnumerable<string> BindableMembers(Type t)
    {
        var names = new HashSet<string>();
        // The walk goes from the class up through its bases and stops before object, ValueType and
        // Enum, so members such as GetHashCode are required only where a class declares them
        // itself. For System.Object it ends at once and yields no names, which leaves the
        // constructor check.
        for (var c = t; c is not null && c != typeof(object) && c != typeof(ValueType) && c != typeof(Enum); c = c.BaseType)
        {
            // A base with bindings of its own answers for its members and for those above it, so
            // the derived class need not repeat them. Bases without bindings are walked, and their
            // members must appear on the derived class.
            if (c != t && FastBindings.Of(c) is not null) break;
            foreach (var m in c.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Static members count for the class that declares them, not for classes derived
                // from it.
                if (c != t && IsStatic(m)) continue;
                // Special names cover property and event accessors, operators and the value field
                // of an enum. A generic method counts if FluentExtension.Close can give it a
                // concrete form; null drops it. Constructors, events and nested types fall to the
                // last arm.
                var bindable = m switch
                {
                    MethodInfo mi => !mi.IsSpecialName && (mi.IsGenericMethodDefinition ? FluentExtension.Close(mi) : mi) is { } closed
                        && Usable(closed.ReturnType) && closed.GetParameters().All(p => Usable(p.ParameterType)),
                    PropertyInfo p => p.GetIndexParameters().Length == 0 && Usable(p.PropertyType),
                    FieldInfo f => !f.IsSpecialName && Usable(f.FieldType),
                    _ => false,
                };
                // A name is wanted as soon as one overload qualifies, so an obsolete overload does
                // not remove a name that a current one shares.
                if (bindable && !m.IsDefined(typeof(ObsoleteAttribute), false)) names.Add(m.Name);
            }
        }
        return names;
    }

    /// <summary>
    /// A property has no static flag of its own, so it is read from the getter, or from the setter
    /// when the property is write-only.
    /// </summary>
    private static bool IsStatic(MemberInfo m) => m switch
    {
        MethodInfo mi => mi.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        FieldInfo f => f.IsStatic,
        _ => false,
    };

    private static bool Usable(Type t)
    {
        // A ref or out parameter is judged by the type it refers to, so out Color is treated as
        // Color.
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsPointer || t.IsByRefLike || t.IsFunctionPointer || t.IsGenericParameter || t.ContainsGenericParameters) return false;
        // Arrays are judged by their elements: int[][] passes because each level has one
        // dimension, while int[,] is refused.
        if (t.IsArray) return t.GetArrayRank() == 1 && Usable(t.GetElementType()!);
        // Generic arguments must pass as well, so a list of a non-public type is refused.
        // System.Void is public, which lets methods that return nothing through.
        return (t.IsPublic || t.IsNestedPublic) && t.GetGenericArguments().All(Usable);
    }

    /// <summary>
    /// A struct can be made without a declared constructor, and reflection may list none for it, so
    /// it counts regardless. Enums list none and are left out; static classes are abstract, so the
    /// first test excludes them.
    /// </summary>
    private static bool HasPublicConstructor(Type t) => !t.IsAbstract && !t.IsInterface && (t.IsValueType && !t.IsEnum || t.GetConstructors().Length > 0);
}
