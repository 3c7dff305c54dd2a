/*
 * Works as a queue in front of a set of form stacks. OpenUIForm only records an OpenRequest;
 * Update later passes it to Serve, which takes an instance from the pool or the template loader,
 * binds its logic, opens it in its group and fires the outcome. Closing runs the other way: out of
 * the group, through the close hooks, then the event, and back to the pool. Each UIGroup decides
 * which of its forms are covered or paused, so changes to a stack here are followed by Refresh.
 * SetAside handles forms whose hooks throw, both here and as the callback given to each group.
 */
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The UI form manager: opens forms from templates into named groups, keeps each group's stack
/// covered and paused as forms come and go, updates the open forms and pools closed ones. An open
/// request returns its serial id at once; the form opens on a later frame and the open-success or
/// open-failure event follows, requests being served in the order they were made.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    /// <summary>The UI groups that the launch scene configures; made when the component starts.</summary>
    public UIGroupSetting[] UIGroups = Array.Empty<UIGroupSetting>();

    /// <summary>Full name of the group helper class put on every group's object.</summary>
    public string UIGroupHelperTypeName = typeof(DefaultUIGroupHelper).FullName!;

    /// <summary>
    /// This and the three settings below reach the pool only through ApplySettings, in Awake and
    /// Start; assigning them later has no effect on it.
    /// </summary>
    public float InstanceAutoReleaseInterval = 60f;

    public int InstanceCapacity = 16;

    public float InstanceExpireTime = 60f;

    public int InstancePriority;

    private readonly List<UIGroup> _groups = new();
    /// <summary>
    /// Kept in request order, so the Frame values never decrease; ServeDueRequests relies on this
    /// when it looks only at the head.
    /// </summary>
    private readonly List<OpenRequest> _loading = new();
    /// <summary>
    /// Holds a snapshot of the open forms while they are closed, since closing changes the groups'
    /// own lists.
    /// </summary>
    private readonly List<UIForm> _closeScratch = new();
    private readonly InstancePool _pool = new();
    private Transform? _instanceRoot;
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 is left for recycled forms.
    /// </summary>
    private int _serial;

    /// <summary>Where templates come from; null uses <see cref="TemplateLoaders.Default"/>.</summary>
    public ITemplateLoader? TemplateLoader { get; set; }

    public int UIGroupCount => _groups.Count;

    /// <summary>Closed form instances that wait for reuse.</summary>
    public int UnusedInstanceCount => _pool.UnusedCount;

    // ---- groups ------------------------------------------------------------------------------

    public bool HasUIGroup(string uiGroupName) => GetUIGroup(uiGroupName) != null;

    /// <summary>
    /// Matches case-sensitively. A null or empty name finds nothing, because AddUIGroup admits no
    /// such name.
    /// </summary>
    public UIGroup? GetUIGroup(string uiGroupName)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (string.Equals(_groups[i].Name, uiGroupName, StringComparison.Ordinal)) return _groups[i];
        return null;
    }

    public UIGroup[] GetAllUIGroups() => _groups.ToArray();

    /// <summary>Adds a group with its object and helper; false when the name is empty or taken.</summary>
    public bool AddUIGroup(string uiGroupName, int depth = 0)
    {
        if (string.IsNullOrEmpty(uiGroupName) || HasUIGroup(uiGroupName)) return false;
        var obj = new SceneObject(Utility.Text.Format("UI Group - {0}", uiGroupName));
        obj.Transform.SetParent(InstanceRoot, false);
        var helper = CreateHelper(obj);
        // The group receives SetAside so that a form whose OnUpdate throws is removed and
        // destroyed here while the group's other forms keep updating.
        _groups.Add(new UIGroup(uiGroupName, depth, helper, SetAside));
        return true;
    }

    // ---- queries -----------------------------------------------------------------------------

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].GetUIForm(serialId) is { } form) return form;
        return null;
    }

    /// <summary>
    /// Groups are searched in the order they were added and each returns its topmost match, so a
    /// form in an earlier group wins over a newer one in a later group.
    /// </summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].GetUIForm(uiFormAssetName) is { } form) return form;
        return null;
    }

    public UIForm[] GetUIForms(string uiFormAssetName)
    {
        var results = new List<UIForm>();
        var scratch = new List<UIForm>();
        foreach (var group in _groups)
        {
            // The group clears scratch before filling it, so one list serves all groups without
            // repeating earlier results.
            group.GetUIForms(uiFormAssetName, scratch);
            results.AddRange(scratch);
        }

        return results.ToArray();
    }

    /// <summary>
    /// The result goes group by group in the order they were added, top form first within each.
    /// </summary>
    public UIForm[] GetAllLoadedUIForms()
    {
        var results = new List<UIForm>();
        foreach (var group in _groups) results.AddRange(group.GetAllUIForms());
        return results.ToArray();
    }

    public int[] GetAllLoadingUIFormSerialIds()
    {
        var ids = new int[_loading.Count];
        for (var i = 0; i < ids.Length; i++) ids[i] = _loading[i].SerialId;
        return ids;
    }

    public bool IsLoadingUIForm(int serialId) => IndexOfLoading(serialId) >= 0;

    public bool IsLoadingUIForm(string uiFormAssetName)
    {
        for (var i = 0; i < _loading.Count; i++)
            if (string.Equals(_loading[i].AssetName, uiFormAssetName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Tests the instance, not one particular opening: a pooled form that has been opened again
    /// passes under its new SerialId. Code that cares about a single opening should keep the serial
    /// id.
    /// </summary>
    public bool IsValidUIForm(UIForm? uiForm) => uiForm != null && uiForm.IsOpen && ReferenceEquals(GetUIForm(uiForm.SerialId), uiForm);

    // ---- open --------------------------------------------------------------------------------

    public int OpenUIForm(string uiFormAssetName, string uiGroupName, object? userData = null) =>
        OpenUIForm(uiFormAssetName, uiGroupName, 0, false, userData);

    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority, bool pauseCoveredUIForm) =>
        OpenUIForm(uiFormAssetName, uiGroupName, priority, pauseCoveredUIForm, null);

    /// <summary>
    /// Asks for a form to be opened on top of its group and returns its serial id. The outcome
    /// arrives on a later frame as an open-success or open-failure event; a request that cannot be
    /// served (unknown group, missing template, template without form logic) ends in the failure event.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority, bool pauseCoveredUIForm, object? userData)
    {
        // An id is issued even when the arguments are bad, so the failure event has one to report.
        var serialId = ++_serial;
        // Bad arguments are stored with the request instead of thrown, so the caller learns of
        // them through the same later event as a loading failure.
        string? error = null;
        if (string.IsNullOrEmpty(uiFormAssetName)) error = "UI form asset name is invalid.";
        else if (GetUIGroup(uiGroupName) == null) error = Utility.Text.Format("UI group '{0}' is not exist.", uiGroupName);
        // The frame stamp delays the request: one made in frame 10 is not due while the count is
        // 10 and is served by the Update of frame 11. The start time is unscaled, for the duration
        // in the success event.
        _loading.Add(new OpenRequest(serialId, uiFormAssetName ?? string.Empty, uiGroupName ?? string.Empty, priority, pauseCoveredUIForm,
            userData, Runtime.Time.FrameCount, Runtime.Time.UnscaledTotalTime, error));
        return serialId;
    }

    // ---- close -------------------------------------------------------------------------------

    /// <summary>Closes an open form, or drops a request still loading.</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        var loading = IndexOfLoading(serialId);
        if (loading >= 0)
        {
            // A request dropped here fires no event at all, neither success, failure nor close.
            _loading.RemoveAt(loading);
            return;
        }

        var form = GetUIForm(serialId);
        if (form == null)
        {
            FrameworkLog.Warning("Can not find UI form '{0}'.", serialId);
            return;
        }

        InternalCloseUIForm(form, false, userData);
    }

    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        // Goes by serial id, so a form that has already been recycled carries 0, matches nothing
        // and ends in the warning.
        CloseUIForm(uiForm.SerialId, userData);
    }

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        CollectOpenForms(_closeScratch);
        // IsOpen is checked again for each form because the hooks or listeners of an earlier close
        // may already have closed a later one.
        foreach (var form in _closeScratch)
            if (form.IsOpen) InternalCloseUIForm(form, false, userData);
        _closeScratch.Clear();
    }

    /// <summary>Drops every request still loading; none of them will be opened or reported.</summary>
    public void CloseAllLoadingUIForms() => _loading.Clear();

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!IsValidUIForm(uiForm))
        {
            FrameworkLog.Warning("Can not find UI form '{0}'.", uiForm.SerialId);
            return;
        }

        var group = uiForm.UIGroup;
        // Moving the form to the top changes only the list; Refresh then covers the previous top
        // form and reveals this one, so OnRefocus runs with the new state in place.
        group.RefocusUIForm(uiForm);
        group.Refresh();
        uiForm.Logic.OnRefocus(userData);
    }

    // ---- frame -------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        ApplySettings();
    }

    protected override void Start()
    {
        base.Start();
        // The second pass picks up settings assigned after Awake; groups that already exist are
        // skipped by name.
        ApplySettings();
    }

    protected override void Update()
    {
        base.Update();
        var time = Runtime.Time;
        // Requests come before the group updates, so a form opened here and not paused gets its
        // first OnUpdate in the same frame.
        ServeDueRequests(time.FrameCount);
        for (var i = 0; i < _groups.Count; i++) _groups[i].Update(time.DeltaTime, time.UnscaledDeltaTime);
        _pool.Update(time.UnscaledTotalTime);
    }

    protected override void OnDestroy()
    {
        // Pending requests go first; the open forms are then closed with the shutdown flag, which
        // skips the close event, recycling and pooling.
        _loading.Clear();
        CollectOpenForms(_closeScratch);
        foreach (var form in _closeScratch)
            if (form.IsOpen) InternalCloseUIForm(form, true, null);
        _closeScratch.Clear();
        base.OnDestroy();
    }

    private EngineRuntime Runtime => SceneObject.Runtime;

    /// <summary>
    /// Made on first use and again if the object has been destroyed, so groups can be added before
    /// or after Awake.
    /// </summary>
    private Transform InstanceRoot
    {
        get
        {
            if (_instanceRoot == null || _instanceRoot.IsDestroyed)
            {
                var root = new SceneObject("UI Form Instances");
                root.Transform.SetParent(Transform, false);
                _instanceRoot = root.Transform;
            }

            return _instanceRoot;
        }
    }

    /// <summary>
    /// Pool values are overwritten on each call, but groups are only added: a changed Depth in the
    /// settings does not reach a group that already exists.
    /// </summary>
    private void ApplySettings()
    {
        _pool.AutoReleaseInterval = InstanceAutoReleaseInterval;
        _pool.Capacity = InstanceCapacity;
        _pool.ExpireTime = InstanceExpireTime;
        _pool.Priority = InstancePriority;
        if (UIGroups == null) return;
        foreach (var s in UIGroups)
            if (s != null && !string.IsNullOrEmpty(s.Name) && !HasUIGroup(s.Name)) AddUIGroup(s.Name, s.Depth);
    }

    private UIGroupHelperBase CreateHelper(SceneObject obj)
    {
        // An unknown, unsuitable or abstract type falls back to DefaultUIGroupHelper, since the
        // UIGroup constructor calls SetDepth on its helper straight away.
        var type = TypeLookup.Find<UIGroupHelperBase>(UIGroupHelperTypeName);
        if (type != null && typeof(UIGroupHelperBase).IsAssignableFrom(type) && !type.IsAbstract)
            return (UIGroupHelperBase)obj.AddComponent(type);
        FrameworkLog.Error("Can not create UI group helper '{0}'.", UIGroupHelperTypeName);
        return obj.AddComponent<DefaultUIGroupHelper>();
    }

    /// <summary>
    /// Appends without clearing; the callers empty the list when they are done.
    /// </summary>
    private void CollectOpenForms(List<UIForm> into)
    {
        foreach (var group in _groups) into.AddRange(group.GetAllUIForms());
    }

    private void ServeDueRequests(int frame)
    {
        // Requests are appended in frame order, so the due ones lead the list.
        while (_loading.Count > 0 && _loading[0].Frame < frame)
        {
            var request = _loading[0];
            // Removed before it is served, because form hooks may add or drop requests meanwhile.
            // Requests added by those hooks carry the current frame, so they wait and the loop
            // ends.
            _loading.RemoveAt(0);
            Serve(request);
        }
    }

    private void Serve(in OpenRequest request)
    {
        var error = request.Error;
        // Looked up again by name, as the request stores no group reference.
        var group = GetUIGroup(request.GroupName);
        SceneObject? instance = null;
        if (error == null && group != null)
        {
            // The pool is asked first, by asset name alone; the template loader runs only when it
            // has no instance to give.
            instance = _pool.Spawn(request.AssetName);
            if (instance == null)
            {
                var loader = TemplateLoader ?? TemplateLoaders.Default;
                instance = loader.Instantiate(request.AssetName, group.Helper.Transform, out error);
                if (instance == null && string.IsNullOrEmpty(error)) error = Utility.Text.Format("Can not load UI form asset '{0}'.", request.AssetName);
            }
            else if (instance.Transform.Parent != group.Helper.Transform)
            {
                // A reused instance may last have been open in another group, so it is moved under
                // this group's helper.
                instance.Transform.SetParent(group.Helper.Transform, false);
            }
        }

        if (instance == null || group == null)
        {
            Fail(request, error ?? "UI form can not be opened.");
            return;
        }

        var form = instance.GetComponent<UIForm>() ?? instance.AddComponent<UIForm>();
        // Without logic no hook can be called, so the instance is destroyed before it enters the
        // group and never reaches the pool.
        if (!form.TakeLogic())
        {
            SceneObject.Destroy(instance);
            Fail(request, Utility.Text.Format("UI form '{0}' can not get UI form logic.", request.AssetName));
            return;
        }

        try
        {
            // OnOpen puts the form in the group marked covered and paused. The Refresh after it
            // resumes and reveals the form if its place allows, and covers the forms below.
            form.OnOpen(request.SerialId, request.AssetName, group, request.PauseCoveredUIForm, request.UserData);
            group.Refresh();
        }
        catch (Exception exception) when (GameFaults.IsReportable(exception))
        {
            SetAside(form, "OnOpen", exception);
            Fail(request, exception.Message);
            return;
        }

        var duration = (float)(Runtime.Time.UnscaledTotalTime - request.StartTime);
        // Fired outside the try, so an exception raised while firing is not blamed on the form's
        // hooks.
        FrameworkEvents.Fire(this, OpenUIFormSuccessEventArgs.Create(form, duration, request.UserData));
    }

    // A form whose hook threw is the unit set aside: reported, taken out of its group and destroyed
    // (never pooled again), while the other forms and the manager go on.
    private void SetAside(UIForm form, string site, Exception exception)
    {
        // Logic can still be null here, in which case the form itself is reported as the source.
        Runtime.Faults.Report(site, form.Logic is { } logic ? logic : form, exception);
        var group = form.UIGroup;
        // Clearing IsOpen first makes the group's loops pass over the form, so the Refresh below
        // cannot call its hooks again.
        form.Abandon();
        if (group != null)
        {
            group.DropUIForm(form);
            group.Refresh();
        }

        if (!form.SceneObject.IsDestroyed) SceneObject.Destroy(form.SceneObject);
    }

    private void Fail(in OpenRequest request, string error)
    {
        // The log entry is a fallback for when nobody listens to the failure event; the event is
        // fired either way.
        if (!FrameworkEvents.IsHeard(OpenUIFormFailureEventArgs.EventId))
        {
            FrameworkLog.Error("Open UI form failure, asset name '{0}', UI group name '{1}', pause covered UI form '{2}', error message '{3}'.",
                request.AssetName, request.GroupName, request.PauseCoveredUIForm, error);
        }

        FrameworkEvents.Fire(this, OpenUIFormFailureEventArgs.Create(request.SerialId, request.AssetName, request.GroupName, request.PauseCoveredUIForm, error, request.UserData));
    }

    private void InternalCloseUIForm(UIForm form, bool isShutdown, object? userData)
    {
        var group = form.UIGroup;
        // Read before the hooks run, for use in the close event.
        var serialId = form.SerialId;
        // Must precede OnClose: removal may call OnCover and OnPause, and the base OnPause sets
        // Visible, which only logs a warning once OnClose has made the logic unavailable.
        group.RemoveUIForm(form);
        form.OnClose(isShutdown, userData);
        if (isShutdown) return;
        // With the form gone, the next one down can be revealed and resumed before listeners hear
        // of the close.
        group.Refresh();
        FrameworkEvents.Fire(this, CloseUIFormCompleteEventArgs.Create(serialId, form.UIFormAssetName, group, userData));
        // Recycling follows the event, so listeners run before the form's id and depth are reset,
        // and the instance becomes available for reuse last.
        form.OnRecycle();
        _pool.Unspawn(form.UIFormAssetName, form.SceneObject, Runtime.Time.UnscaledTotalTime);
    }

    private int IndexOfLoading(int serialId)
    {
        for (var i = 0; i < _loading.Count; i++)
            if (_loading[i].SerialId == serialId) return i;
        return -1;
    }

    /// <summary>
    /// A non-null Error marks a request rejected when it was made; it still waits its turn in the
    /// queue, which keeps outcomes in request order.
    /// </summary>
    private readonly record struct OpenRequest(
        int SerialId,
        string AssetName,
        string GroupName,
        int Priority,
        bool PauseCoveredUIForm,
        object? UserData,
        int Frame,
        double StartTime,
        string? Error);
}
