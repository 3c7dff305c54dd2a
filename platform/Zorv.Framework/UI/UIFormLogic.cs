using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The behaviour of a UI form, placed on the form template's root. The UI manager calls these
/// hooks as it initialises, opens, covers, pauses, reorders, updates, closes and recycles the form.
/// </summary>
public abstract class UIFormLogic : ScriptComponent
{
    /// <summary>The form that carries this logic.</summary>
    public UIForm UIForm { get; private set; } = null!;

    /// <summary>Whether the form is open (between OnOpen and OnClose).</summary>
    public bool Available { get; private set; }

    /// <summary>Whether the form's object is active; only while open.</summary>
    public bool Visible
    {
        get => Available && SceneObject.ActiveSelf;
        set
        {
            if (!Available)
            {
                FrameworkLog.Warning("UI form '{0}' is not available.", SceneObject.Name);
                return;
            }

            if (SceneObject.ActiveSelf != value) SceneObject.SetActive(value);
        }
    }

    /// <summary>The form's transform, taken once at initialisation.</summary>
    public Transform CachedTransform { get; private set; } = null!;

    internal void Bind(UIForm uiForm) => UIForm = uiForm;

    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform ??= Transform;
    }

    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnOpen(object? userData)
    {
        Available = true;
        Visible = true;
    }

    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        if (!isShutdown) Visible = false;
        Available = false;
    }

    /// <summary>A form above it that pauses covered forms has been opened: this one hides.</summary>
    protected internal virtual void OnPause()
    {
        Visible = false;
    }

    protected internal virtual void OnResume()
    {
        Visible = true;
    }

    /// <summary>Another form has been opened above this one.</summary>
    protected internal virtual void OnCover()
    {
    }

    /// <summary>This form is the top one of its group again.</summary>
    protected internal virtual void OnReveal()
    {
    }

    protected internal virtual void OnRefocus(object? userData)
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>The group's depth or the form's place in it (0 for the bottom form) has changed.</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
    }
}
