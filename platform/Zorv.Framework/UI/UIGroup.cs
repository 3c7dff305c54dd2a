namespace Zorv.Framework;

/// <summary>
/// A stack of open forms. The top form is revealed and every form below it is covered; below a
/// form that pauses covered forms (and in a paused group) forms are paused as well.
/// </summary>
public sealed class UIGroup
{
    // Bottom first; the last form is the top one.
    private readonly List<UIForm> _forms = new();
    private readonly List<UIForm> _scratch = new();
    private int _depth;
    private bool _pause;
    private readonly Action<UIForm, string, Exception>? _failed;

    internal UIGroup(string name, int depth, UIGroupHelperBase helper, Action<UIForm, string, Exception>? failed = null)
    {
        _failed = failed;
        Name = name;
        Helper = helper;
        _depth = depth;
        helper.SetDepth(depth);
    }

    public string Name { get; }

    public UIGroupHelperBase Helper { get; }

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Helper.SetDepth(value);
            Refresh();
        }
    }

    /// <summary>Pauses every form of the group.</summary>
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

    public int UIFormCount => _forms.Count;

    /// <summary>The top form, or null.</summary>
    public UIForm? CurrentUIForm => _forms.Count > 0 ? _forms[^1] : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        for (var i = 0; i < _forms.Count; i++)
            if (_forms[i].SerialId == serialId) return _forms[i];
        return null;
    }

    /// <summary>The topmost open form of the asset, or null.</summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        for (var i = _forms.Count - 1; i >= 0; i--)
            if (string.Equals(_forms[i].UIFormAssetName, uiFormAssetName, StringComparison.Ordinal)) return _forms[i];
        return null;
    }

    public UIForm[] GetUIForms(string uiFormAssetName)
    {
        var results = new List<UIForm>();
        GetUIForms(uiFormAssetName, results);
        return results.ToArray();
    }

    public void GetUIForms(string uiFormAssetName, List<UIForm> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = _forms.Count - 1; i >= 0; i--)
            if (string.Equals(_forms[i].UIFormAssetName, uiFormAssetName, StringComparison.Ordinal)) results.Add(_forms[i]);
    }

    /// <summary>The open forms, top first.</summary>
    public UIForm[] GetAllUIForms()
    {
        var results = new UIForm[_forms.Count];
        for (var i = 0; i < results.Length; i++) results[i] = _forms[_forms.Count - 1 - i];
        return results;
    }

    internal void AddUIForm(UIForm uiForm) => _forms.Add(uiForm);

    /// <summary>Takes out a form whose hook threw, without calling it again.</summary>
    internal void DropUIForm(UIForm uiForm) => _forms.Remove(uiForm);

    /// <summary>Takes the form out, covering and pausing it first.</summary>
    internal void RemoveUIForm(UIForm uiForm)
    {
        if (!_forms.Contains(uiForm)) return;
        if (!uiForm.Covered)
        {
            uiForm.Covered = true;
            uiForm.Logic.OnCover();
        }

        if (!uiForm.Paused)
        {
            uiForm.Paused = true;
            uiForm.Logic.OnPause();
        }

        _forms.Remove(uiForm);
    }

    internal bool RefocusUIForm(UIForm uiForm)
    {
        if (!_forms.Remove(uiForm)) return false;
        _forms.Add(uiForm);
        return true;
    }

    /// <summary>Gives every form its depth and its covered and paused state, top first.</summary>
    internal void Refresh()
    {
        if (_forms.Count == 0) return;
        // Hooks may open, close or refresh; work on a copy (nested calls stack theirs above it).
        var start = _scratch.Count;
        _scratch.AddRange(_forms);
        var pause = _pause;
        var cover = false;
        for (var i = _scratch.Count - 1; i >= start; i--)
        {
            var form = _scratch[i];
            if (!IsHere(form)) continue;
            form.SetDepth(_depth, _forms.IndexOf(form));
            if (!IsHere(form)) continue;
            if (pause)
            {
                if (!form.Covered)
                {
                    form.Covered = true;
                    form.Logic.OnCover();
                    if (!IsHere(form)) continue;
                }

                if (!form.Paused)
                {
                    form.Paused = true;
                    form.Logic.OnPause();
                }

                continue;
            }

            if (form.Paused)
            {
                form.Paused = false;
                form.Logic.OnResume();
                if (!IsHere(form)) continue;
            }

            if (form.PauseCoveredUIForm) pause = true;
            if (cover)
            {
                if (!form.Covered)
                {
                    form.Covered = true;
                    form.Logic.OnCover();
                }
            }
            else
            {
                if (form.Covered)
                {
                    form.Covered = false;
                    form.Logic.OnReveal();
                }

                cover = true;
            }
        }

        _scratch.RemoveRange(start, _scratch.Count - start);
    }

    /// <summary>Updates forms from the top down to the first paused one.</summary>
    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (_forms.Count == 0) return;
        var start = _scratch.Count;
        _scratch.AddRange(_forms);
        for (var i = _scratch.Count - 1; i >= start; i--)
        {
            var form = _scratch[i];
            if (!IsHere(form)) continue;
            if (form.Paused) break;
            try
            {
                form.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
            }
            catch (Exception exception) when (_failed != null && Zorv.Engine.GameFaults.IsReportable(exception))
            {
                // That form alone is set aside; the forms below it and the UI go on.
                _failed(form, "OnUpdate", exception);
            }
        }

        _scratch.RemoveRange(start, _scratch.Count - start);
    }

    private bool IsHere(UIForm form) => form.IsOpen && ReferenceEquals(form.UIGroup, this) && _forms.Contains(form);
}
