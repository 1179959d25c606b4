using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;

namespace Quarle;

/// <summary>
/// Asks the scripts to play UI sound <see cref="UISoundId"/> when the button, toggle or dropdown
/// of its object is used: a click, a toggle turning on (not off), any dropdown change.
/// </summary>
public sealed class UISoundEffectUnit : Behaviour
{
    public int UISoundId;

    [Engine.Serialization.NotSaved] public Button? DestButton;
    [Engine.Serialization.NotSaved] public Toggle? DestToggle;
    [Engine.Serialization.NotSaved] public Dropdown? DestDropDown;

    protected override void Awake()
    {
        DestButton = GetComponent<Button>();
        if (DestButton is not null)
        {
            DestButton.OnClick.AddListener(Play);
            return;
        }
        DestToggle = GetComponent<Toggle>();
        if (DestToggle is not null)
        {
            DestToggle.OnValueChanged.AddListener(on => { if (on) Play(); });
            return;
        }
        DestDropDown = GetComponent<Dropdown>();
        DestDropDown?.OnValueChanged.AddListener(_ => Play());
    }

    private void Play() => GameEntry.XLua?.notifyCallback?.UGUISoundEffectTriggerHandle?.Invoke(UISoundId);
}
