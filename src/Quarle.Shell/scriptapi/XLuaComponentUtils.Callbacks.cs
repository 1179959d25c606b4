using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle;

public static partial class XLuaComponentUtils
{
    /// <summary>
    /// Every script callback attached through the register functions, by key, for the whole
    /// process. Destroying a control does not remove its records: scripts unregister their keys
    /// when their form or entity closes. Main thread only, so no lock.
    /// </summary>
    internal static readonly Dictionary<int, UnityActionDataBase> m_dicFuns = new();

    /// <summary>Calls <paramref name="callback"/> on each click of <paramref name="btn"/>; returns the key to detach it with.</summary>
    public static int Unity_RegisterUGUIButtonOnClick(Button? btn, Action? callback) =>
        RegUnityAction(Control(btn, nameof(btn)).OnClick, callback);

    /// <summary>Calls <paramref name="callback"/> each time the press-feedback button is pressed (it fires on press); returns the key.</summary>
    public static int Unity_RegisterCommonButtonOnClick(CommonButton? btn, Action? callback) =>
        RegUnityAction(Control(btn, nameof(btn)).m_OnClick, callback);

    /// <summary>Calls <paramref name="callback"/> each time the pointer enters the press-feedback button; returns the key.</summary>
    public static int Unity_RegisterCommonButtonOnEnter(CommonButton? btn, Action? callback) =>
        RegUnityAction(Control(btn, nameof(btn)).m_OnHover, callback);

    /// <summary>Calls <paramref name="callback"/> with the new text each time the field's text changes; returns the key.</summary>
    public static int Unity_RegisterUGUITextOnValueChanged(InputField? input, Action<string>? callback) =>
        RegUnityAction(Control(input, nameof(input)).OnValueChanged, callback);

    /// <summary>Calls <paramref name="callback"/> with the new state each time the toggle changes; returns the key.</summary>
    public static int Unity_RegisterUGUIToggleOnValueChanged(Toggle? toggle, Action<bool>? callback) =>
        RegUnityActionBool(Control(toggle, nameof(toggle)).OnValueChanged, callback);

    /// <summary>Calls <paramref name="callback"/> with the new state each time the switch flips; returns the key.</summary>
    public static int Unity_RegisterToggleSwitcherOnValueChanged(ToggleSwitcher? toggle, Action<bool>? callback) =>
        RegUnityActionBool(Control(toggle, nameof(toggle)).OnValueChanged, callback);

    /// <summary>Calls <paramref name="callback"/> with the new value each time the slider moves; returns the key.</summary>
    public static int Unity_RegisterUGUISliderOnValueChanged(Slider? slider, Action<float>? callback) =>
        RegUnityAction(Control(slider, nameof(slider)).OnValueChanged, callback);

    /// <summary>Detaches and forgets the callback registered under key <paramref name="n"/>; an unknown key is ignored.</summary>
    public static void Unity_UnRegisterLuaFun(int n)
    {
        if (!m_dicFuns.TryGetValue(n, out var record)) return;
        record.UnregistAction();
        m_dicFuns.Remove(n);
    }

    // A register function needs a live control: without one no key is issued and the script hears why.
    private static T Control<T>(T? control, string name) where T : Component =>
        !EngineObject.IsMissing(control) ? control! : throw new ArgumentNullException(name, $"no {typeof(T).Name} to attach the callback to (nil or destroyed)");

    private static int RegUnityAction(UIEvent uiEvent, Action? callback) => Register(new UnityActionData(uiEvent, callback));

    private static int RegUnityAction(UIEvent<string> uiEvent, Action<string>? callback) => Register(new UnityActionData<string>(uiEvent, callback));

    private static int RegUnityAction(UIEvent<float> uiEvent, Action<float>? callback) => Register(new UnityActionData<float>(uiEvent, callback));

    private static int RegUnityActionBool(UIEvent<bool> uiEvent, Action<bool>? callback) => Register(new UnityActionData<bool>(uiEvent, callback));

    private static int Register(UnityActionDataBase record)
    {
        var key = UnityActionDataBase.GenNewFuncIndex();
        m_dicFuns.Add(key, record);
        record.RegistAction();
        return key;
    }
}
