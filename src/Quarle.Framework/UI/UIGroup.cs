using Quarle.Engine.Objects;

namespace Quarle.Framework.UI;

/// <summary>
/// A layer of UI forms (background, normal, pop-ups...) with a depth. Forms are kept top
/// first; a refresh hands out depths and works out which forms are covered or paused.
/// </summary>
public sealed class UIGroup
{
    private readonly List<UIForm> _forms = new();
    private int _depth;

    internal UIGroup(string name, int depth, IUIGroupHelper helper, SceneObject root)
    {
        Name = name;
        Helper = helper;
        Root = root;
        Depth = depth;
    }

    public string Name { get; }

    public IUIGroupHelper Helper { get; }

    /// <summary>The scene object the group's forms are parented to.</summary>
    public SceneObject Root { get; }

    public int Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            Helper.SetDepth(value);
            Refresh();
        }
    }

    /// <summary>While set, every form of the group is paused.</summary>
    public bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            Refresh();
        }
    }
    private bool _pause;

    public int UIFormCount => _forms.Count;

    /// <summary>The form on top, or null.</summary>
    public UIForm? CurrentUIForm => _forms.Count > 0 ? _forms[0] : null;

    /// <summary>The forms, top first.</summary>
    public IReadOnlyList<UIForm> GetAllUIForms() => _forms.ToArray();

    public bool HasUIForm(int serialId) => _forms.Exists(f => f.SerialId == serialId);

    public bool HasUIForm(string assetName) => _forms.Exists(f => f.UIFormAssetName == assetName);

    public UIForm? GetUIForm(int serialId) => _forms.Find(f => f.SerialId == serialId);

    public UIForm? GetUIForm(string assetName) => _forms.Find(f => f.UIFormAssetName == assetName);

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var form in _forms.ToArray())
            if (!form.Paused && _forms.Contains(form)) form.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    internal void AddUIForm(UIForm form) => _forms.Insert(0, form);

    internal void RemoveUIForm(UIForm form)
    {
        if (!_forms.Remove(form)) throw new InvalidOperationException($"UI group '{Name}' has no form '{form.UIFormAssetName}' ({form.SerialId})");
        if (!form.Covered)
        {
            form.Covered = true;
            form.Logic.OnCover();
        }
        if (!form.Paused)
        {
            form.Paused = true;
            form.Logic.OnPause();
        }
    }

    internal void RefocusUIForm(UIForm form)
    {
        if (!_forms.Remove(form)) throw new InvalidOperationException($"UI group '{Name}' has no form '{form.UIFormAssetName}' ({form.SerialId})");
        _forms.Insert(0, form);
    }

    /// <summary>Depths from the top (count) down to 1; forms under a pausing form pause, forms under the top form are covered.</summary>
    internal void Refresh()
    {
        var pause = _pause;
        var cover = false;
        var depth = _forms.Count;
        foreach (var form in _forms.ToArray())
        {
            if (form.DepthInUIGroup != depth) form.SetDepth(depth);
            depth--;
            if (pause)
            {
                if (!form.Covered) { form.Covered = true; form.Logic.OnCover(); }
                if (!form.Paused) { form.Paused = true; form.Logic.OnPause(); }
                continue;
            }
            if (form.Paused) { form.Paused = false; form.Logic.OnResume(); }
            if (form.PauseCoveredUIForm) pause = true;
            if (cover)
            {
                if (!form.Covered) { form.Covered = true; form.Logic.OnCover(); }
            }
            else
            {
                if (form.Covered) { form.Covered = false; form.Logic.OnReveal(); }
                cover = true;
            }
        }
    }
}
