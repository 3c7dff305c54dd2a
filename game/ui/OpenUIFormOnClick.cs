using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>Opens a form by its UI-form table id when the button on the same object is clicked (the home form's settings button).</summary>
public sealed class OpenUIFormOnClick : ScriptComponent
{
    /// <summary>The UI-form table id of the form to open.</summary>
    public int UIFormId;

    private Button? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<Button>();
        if (_button == null) Log.Error($"'{SceneObject.Name}' opens a form on click but has no button.");
        else _button.OnClick.AddListener(Open);
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Open);
        base.OnDestroy();
    }

    private void Open() => UIExtension.OpenUIForm(GameEntry.UI, UIFormId);
}
