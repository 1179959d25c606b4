/*
 * Opens, tracks and closes UI forms by serial id. OpenUIForm either takes a pooled instance or
 * starts a load, and both paths meet in Open, which binds the form, adds it to its group and fires
 * the success event; failures after the argument checks end in Fail. A pending id sits in
 * _loading, an open form in its UIGroup, and a closed one in _recycleQueue until the next
 * framework update returns its instance to the pool. Initialize must run before the pool is used,
 * and a group must be added before a form opens in it.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.UI;

/// <summary>
/// The UI form manager. Forms are opened by asset name in a UI group; the asset loads
/// asynchronously (or an instance of the same asset is reused from the pool), and the open
/// success or failure event follows. Closed forms go back to the pool, which releases
/// instances over its capacity or unused past the expire time.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    private readonly Dictionary<string, UIGroup> _groups = new();
    private readonly PendingLoads _loading = new();
    /// <summary>
    /// Closed forms whose instances the pool still counts as in use; OnFrameworkUpdate recycles and
    /// unspawns them.
    /// </summary>
    private readonly Queue<UIForm> _recycleQueue = new();
    /// <summary>
    /// Set by Initialize, so the Instance properties below fail with a null reference before that.
    /// </summary>
    private ObjectPool<UIFormInstanceObject> _pool = null!;
    private IAssetLoader? _loader;
    /// <summary>
    /// Last id handed out. It is incremented before use, so the first opening gets 1, and a reused
    /// instance gets a new id for each opening.
    /// </summary>
    private int _serial;
    private bool _shuttingDown;

    /// <summary>Loads form assets; by default the first registered component that can load assets.</summary>
    public IAssetLoader? AssetLoader
    {
        // Only a found loader is cached. While the lookup yields null, the next read searches
        // again, so a loader registered later is still picked up.
        get => _loader ??= FrameworkEntry.FindImplementation<IAssetLoader>();
        set => _loader = value;
    }

    public IUIFormHelper FormHelper { get; set; } = new DefaultUIFormHelper();

    /// <summary>The helper component type added to each new group's object.</summary>
    public Type GroupHelperType
    {
        get => _groupHelperType;
        // Checked here because AddUIGroup casts the added component to UIGroupHelperBase. Groups
        // that already exist keep their helper.
        set => _groupHelperType = typeof(UIGroupHelperBase).IsAssignableFrom(value) && !value.IsAbstract ? value
            : throw new ArgumentException($"'{value.FullName}' is not a concrete UI group helper", nameof(value));
    }
    private Type _groupHelperType = typeof(DefaultUIGroupHelper);

    /// <summary>The object the groups' objects hang under (a canvas in the app); made on first use when not set.</summary>
    public SceneObject InstanceRoot
    {
        get => _instanceRoot ??= MakeRoot();
        // Does not move groups already added, since AddUIGroup parents each group's object once.
        set => _instanceRoot = value;
    }
    private SceneObject? _instanceRoot;

    /// <summary>Free instances kept for reuse (16 covers the forms of a lesson) and how long an unused one stays (60 s).</summary>
    public int InstanceCapacity { get => _pool.Capacity; set => _pool.Capacity = value; }
    public float InstanceExpireTime { get => _pool.ExpireTime; set => _pool.ExpireTime = value; }
    public float InstanceAutoReleaseInterval { get => _pool.AutoReleaseInterval; set => _pool.AutoReleaseInterval = value; }
    public int InstancePriority { get => _pool.Priority; set => _pool.Priority = value; }

    public int UIGroupCount => _groups.Count;

    protected override void Initialize() =>
        _pool = new ObjectPool<UIFormInstanceObject>("UI Instance Pool", false, autoReleaseInterval: 60f, capacity: 16, expireTime: 60f, priority: 0);

    public bool HasUIGroup(string name) => _groups.ContainsKey(name);

    public UIGroup? GetUIGroup(string name) => _groups.GetValueOrDefault(name);

    public IReadOnlyList<UIGroup> GetAllUIGroups() => _groups.Values.ToArray();

    /// <summary>Adds a group with its own object under <see cref="InstanceRoot"/>; false when the name is taken.</summary>
    public bool AddUIGroup(string name, int depth = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a UI group needs a name", nameof(name));
        // Tested before the scene object is made, so a refused name leaves no stray object behind.
        if (_groups.ContainsKey(name)) return false;
        var root = new SceneObject(World, "UI Group - " + name, rectTransform: true);
        root.Transform.SetParent(InstanceRoot.Transform, worldPositionStays: false);
        // The helper has to exist before the group, because the UIGroup constructor sets Depth,
        // which calls SetDepth on it.
        var helper = (UIGroupHelperBase)root.AddComponent(_groupHelperType);
        _groups.Add(name, new UIGroup(name, depth, helper, root));
        return true;
    }

    /// <summary>
    /// Opens a form of <paramref name="uiFormAssetName"/> in the group and returns its serial id;
    /// the form is ready when the open success event arrives (at once for a pooled instance).
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new ArgumentException("a UI form needs an asset name", nameof(uiFormAssetName));
        // An empty asset name or unknown group throws before an id is taken. Later failures go to
        // the failure event instead, and the caller still gets the id.
        var group = GetUIGroup(uiGroupName) ?? throw new ArgumentException($"UI group '{uiGroupName}' does not exist", nameof(uiGroupName));
        var serialId = ++_serial;
        var pooled = _pool.Spawn(uiFormAssetName);
        if (pooled is not null)
        {
            // The whole opening runs inside this call, so OnOpen sees the serial id before the
            // caller has received it.
            Open(serialId, uiFormAssetName, group, pooled.Instance, pauseCoveredUIForm, isNewInstance: false, 0f, userData);
            return serialId;
        }
        var loader = AssetLoader;
        if (loader is null)
        {
            Fail(serialId, uiFormAssetName, group.Name, pauseCoveredUIForm, "no asset loader is available", userData);
            return serialId;
        }
        // Recorded before LoadAsset, because a loader that calls back at once would otherwise find
        // no pending id and OnLoadSuccess would unload the asset.
        _loading.Add(serialId, uiFormAssetName);
        var request = new OpenRequest(serialId, group, pauseCoveredUIForm, userData);
        loader.LoadAsset(uiFormAssetName, priority, OnLoadSuccess, OnLoadFailure, request);
        return serialId;
    }

    public bool IsLoadingUIForm(int serialId) => _loading.Contains(serialId);

    public bool IsLoadingUIForm(string uiFormAssetName) => _loading.ContainsAsset(uiFormAssetName);

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) is not null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var g in _groups.Values)
            if (g.GetUIForm(serialId) is { } f) return f;
        return null;
    }

    /// <summary>
    /// With several forms of the same asset open, the first group holding one answers with its
    /// topmost match.
    /// </summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        foreach (var g in _groups.Values)
            if (g.GetUIForm(uiFormAssetName) is { } f) return f;
        return null;
    }

    public IReadOnlyList<UIForm> GetUIForms(string uiFormAssetName) =>
        _groups.Values.SelectMany(g => g.GetAllUIForms()).Where(f => f.UIFormAssetName == uiFormAssetName).ToArray();

    /// <summary>
    /// Returns a copy, so CloseAllLoadedUIForms can remove forms from the groups while walking it.
    /// </summary>
    public IReadOnlyList<UIForm> GetAllLoadedUIForms() => _groups.Values.SelectMany(g => g.GetAllUIForms()).ToArray();

    /// <summary>True while the form is open in its group.</summary>
    public bool IsValidUIForm(UIForm? form) => form is not null && form.IsAlive && HasUIForm(form.SerialId);

    /// <summary>Closes an open form, or cancels a form still loading (its asset is released on arrival).</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        // A called-off load has no form yet, so OnClose and the close event are skipped and
        // userData goes unused.
        if (_loading.CallOff(serialId)) return;
        var form = GetUIForm(serialId) ?? throw new InvalidOperationException($"no UI form with serial id {serialId} is open");
        CloseUIForm(form, userData);
    }

    public void CloseUIForm(UIForm form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        var group = form.UIGroup;
        // Runs OnCover and OnPause where they still apply, and throws if the form is not in the
        // group, so closing a form twice fails before OnClose.
        group.RemoveUIForm(form);
        form.Logic.OnClose(_shuttingDown, userData);
        // Runs after OnClose, so the forms below react last. With A, B, C from the top and only A
        // pausing, closing A leaves B at depth 2, resumed and revealed, and C at depth 1, resumed
        // but still covered.
        group.Refresh();
        Events?.Fire(this, new CloseUIFormCompleteEventArgs(form.SerialId, form.UIFormAssetName, group, userData));
        _recycleQueue.Enqueue(form);
    }

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        foreach (var form in GetAllLoadedUIForms()) CloseUIForm(form, userData);
    }

    public void CloseAllLoadingUIForms()
    {
        // Goes through the call-off branch of CloseUIForm; each asset is unloaded when its load
        // arrives.
        foreach (var id in _loading.Ids) CloseUIForm(id);
    }

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        form.UIGroup.RefocusUIForm(form);
        // The move itself calls nothing on the logic; this refresh does. Refocusing C in A, B, C
        // changes its depth from 1 to 3, A's from 3 to 2 and B's from 2 to 1, all before
        // OnRefocus.
        form.UIGroup.Refresh();
        form.Logic.OnRefocus(userData);
    }

    /// <summary>Locks a free or used instance so the pool never releases it.</summary>
    public void SetUIFormInstanceLocked(SceneObject instance, bool locked) => _pool.SetLocked(instance, locked);

    public void SetUIFormInstancePriority(SceneObject instance, int priority) => _pool.SetPriority(instance, priority);

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Tests the count on each pass, so a form closed from within OnRecycle is handled in this
        // same update.
        while (_recycleQueue.Count > 0)
        {
            var form = _recycleQueue.Dequeue();
            // Must come before Unspawn, after which the pool may release the instance and destroy
            // it.
            form.Logic.OnRecycle();
            _pool.Unspawn(form.SceneObject);
        }
        ((IObjectPool)_pool).Update(realElapseSeconds);
        foreach (var group in _groups.Values) group.Update(elapseSeconds, realElapseSeconds);
    }

    protected internal override void OnFrameworkShutdown()
    {
        // Set before the forms close, so that their OnClose receives isShutdown as true.
        _shuttingDown = true;
        CloseAllLoadedUIForms();
        // Unspawn is left out here because the pool itself is shut down just below.
        foreach (var form in _recycleQueue) form.Logic.OnRecycle();
        _recycleQueue.Clear();
        // Loads that arrive after this are no longer pending, so OnLoadSuccess unloads their
        // assets instead of opening forms.
        _loading.Clear();
        ((IObjectPool)_pool).Shutdown();
        _groups.Clear();
    }

    /// <summary>
    /// Looked up at each use; without an event component, forms still open and close but no events
    /// are fired.
    /// </summary>
    private EventComponent? Events => FrameworkEntry.GetComponent<EventComponent>();

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        var request = (OpenRequest)userData!;
        // Arrived also ends the pending state; false means the opening was called off while the
        // asset loaded.
        if (!_loading.Arrived(request.SerialId))
        {
            Log.Info("Release UI form '{0}' ({1}) on loading success.", assetName, request.SerialId);
            AssetLoader?.UnloadAsset(asset);
            return;
        }
        SceneObject instance;
        try
        {
            instance = FormHelper.InstantiateUIForm(asset);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException)
        {
            // No pool entry owns the asset yet, so it has to be unloaded here.
            AssetLoader?.UnloadAsset(asset);
            Fail(request.SerialId, assetName, request.Group.Name, request.PauseCovered, e.Message, request.UserData);
            return;
        }
        // Registered before Open, which may unspawn the instance. From here the pool entry
        // releases the asset, asking for the loader only at that moment.
        _pool.Register(new UIFormInstanceObject(assetName, asset, instance, FormHelper, () => AssetLoader), spawned: true);
        Open(request.SerialId, assetName, request.Group, instance, request.PauseCovered, isNewInstance: true, duration, request.UserData);
    }

    private void OnLoadFailure(string assetName, string errorMessage, object? userData)
    {
        var request = (OpenRequest)userData!;
        // A called-off load that fails is dropped without a log line or event.
        if (!_loading.Arrived(request.SerialId)) return;
        Fail(request.SerialId, assetName, request.Group.Name, request.PauseCovered, errorMessage, request.UserData);
    }

    private void Open(int serialId, string assetName, UIGroup group, SceneObject instance, bool pauseCovered, bool isNewInstance, float duration, object? userData)
    {
        var form = FormHelper.CreateUIForm(instance, group, userData);
        var logic = instance.GetComponent<UIFormLogic>();
        if (logic is null)
        {
            // The instance goes back to the pool rather than being destroyed, and the failure
            // event replaces the success event.
            _pool.Unspawn(instance);
            Fail(serialId, assetName, group.Name, pauseCovered, $"UI form '{assetName}' has no UI form logic", userData);
            return;
        }
        // Comes before OnInit so the logic can already use its UIForm. It also resets the depth to
        // 0 and marks the form paused and covered, which makes the refresh below report depth,
        // resume and reveal anew.
        form.Open(serialId, assetName, group, pauseCovered, logic);
        if (isNewInstance) logic.OnInit(userData);
        // Added before OnOpen, so the form can be found by id there; its depth and visibility
        // callbacks wait for the refresh.
        group.AddUIForm(form);
        logic.OnOpen(userData);
        group.Refresh();
        Events?.Fire(this, new OpenUIFormSuccessEventArgs(form, duration, userData));
    }

    /// <summary>
    /// Only logs and fires the event; callers release any asset or instance themselves beforehand.
    /// </summary>
    private void Fail(int serialId, string assetName, string groupName, bool pauseCovered, string message, object? userData)
    {
        Log.Warning("Open UI form failure, asset name '{0}', UI group name '{1}', pause covered UI form '{2}', error message '{3}'.", assetName, groupName, pauseCovered, message);
        Events?.Fire(this, new OpenUIFormFailureEventArgs(serialId, assetName, groupName, pauseCovered, message, userData));
    }

    private SceneObject MakeRoot()
    {
        var root = new SceneObject(World, "UI Form Instances", rectTransform: true);
        root.Transform.SetParent(Transform, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// Travels through the loader as its user data, with the caller's own user data inside, so the
    /// callbacks need no second group lookup.
    /// </summary>
    private sealed record OpenRequest(int SerialId, UIGroup Group, bool PauseCovered, object? UserData);
}
