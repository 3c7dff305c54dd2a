namespace Zorv.Engine;

/// <summary>
/// A part of a scene object. Hooks follow the object's life: Awake the first time the object is
/// active in the hierarchy, OnEnable / OnDisable as "active in hierarchy and enabled" changes,
/// OnDestroy once, when the component or its object is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    /// <summary>Awake is running (OnEnable has not yet followed).</summary>
    internal bool IsInAwake { get; private set; }

    /// <summary>Whether OnEnable has run without an OnDisable after it.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActiveState();
        }
    }

    /// <summary>Whether the component can be switched off; a transform cannot.</summary>
    protected virtual bool CanBeDisabled => true;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called after OnEnable, for engine bookkeeping of subclasses.</summary>
    private protected virtual void Register(EngineRuntime runtime) { }

    /// <summary>Called before OnDisable's bookkeeping is undone.</summary>
    private protected virtual void Unregister(EngineRuntime runtime) { }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Runs Awake, OnEnable or OnDisable as the object's state now asks.</summary>
    internal void RefreshActiveState()
    {
        if (IsDestroyed || _sceneObject == null) return;
        var active = _sceneObject.ActiveInHierarchy;
        var justAwoke = false;
        if (active && !IsAwake)
        {
            IsAwake = true;
            IsInAwake = true;
            try
            {
                Awake();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                _sceneObject.Runtime.Faults.Report("Awake", this, e);
            }
            finally
            {
                IsInAwake = false;
            }

            if (IsDestroyed) return;
            justAwoke = true;
        }

        var shouldRun = _sceneObject.ActiveInHierarchy && (_enabled || !CanBeDisabled) && !_sceneObject.IsDestroying;
        var runtime = _sceneObject.Runtime;
        if (shouldRun == IsActiveAndEnabled)
        {
            // Awake started routines but disabled the behaviour (or its object): they must not run.
            if (justAwoke && !shouldRun) Unregister(runtime);
            return;
        }

        if (shouldRun)
        {
            IsActiveAndEnabled = true;
            Register(runtime);
            try
            {
                OnEnable();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                runtime.Faults.Report("OnEnable", this, e);
            }
        }
        else
        {
            IsActiveAndEnabled = false;
            OnDisable();
            Unregister(runtime);
        }
    }

    /// <summary>Disables and destroys this component now; the object's list is updated by the caller.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            OnDisable();
            Unregister(SceneObject.Runtime);
        }

        if (IsAwake) OnDestroy();
        IsDestroyed = true;
    }
}
