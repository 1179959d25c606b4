using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The reduced script logic of effect entities: "OnShow" at each show and "OnHide" at each
/// hide, no type id, no contacts, nothing at destruction; the scripts release the table with
/// <see cref="ClearXlua"/>. Its effect behaviour (<see cref="cBaseFX"/>) is looked up at init.
/// </summary>
public sealed class XLuaFXEntityLogic : XLuaEntityLogicBase
{
    private static readonly string[] s_entryPoints =
        ["OnRecycle", "OnShow", "OnHide", "OnMouseDown", "OnMouseClick", "OnAttached", "OnDetached", "OnAttachTo", "OnDetachFrom"];

    /// <summary>The effect behaviour on the entity's object, or null.</summary>
    public CBaseFX? cBaseFX;

    private protected override IReadOnlyList<string> EntryPoints => s_entryPoints;

    /// <summary>Releases the logic table and forgets its entry points.</summary>
    public void ClearXlua()
    {
        Log.Info("============ Logic was destroyed ============");
        Release();
    }

    protected override void OnInit(object? userData)
    {
        cBaseFX = SceneObject.GetComponent<CBaseFX>();
        base.OnInit(userData);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnShow : entityLogic null!");
        else Call("OnShow", userData);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnHide : entityLogic null!");
        else Call("OnHide");
        base.OnHide(isShutdown, userData);
    }

    // Not forwarded to the scripts, but the table is not kept past the object.
    protected override void OnDestroy() => Release();
}
