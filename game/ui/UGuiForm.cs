using System.Collections;
using System.Reflection;
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The base of the game's forms: a canvas sorted by group and place in the group, a fade in on
/// every open and resume, the main font and localised texts on every text, and the controls bound
/// to the form's fields by child name.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    public const int DepthFactor = 100;
    public const float FadeTime = 0.3f;

    private const BindingFlags BoundFields = BindingFlags.Instance | BindingFlags.NonPublic;

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Font? TextMainFont;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    private Canvas _cachedCanvas = null!;
    private CanvasGroup _canvasGroup = null!;
    private readonly List<Canvas> _cachedCanvasContainer = new();

    // The texts whose value in the template is a dictionary key, with that key.
    private readonly List<(Text Text, string Key)> _localTexts = new();
    private Language _localizedIn;

    /// <summary>The canvas sorting order the form's asset had when the form was initialised.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>The canvas's current sorting order.</summary>
    public int Depth => _cachedCanvas.SortingOrder;

    /// <summary>The font every text of every form gets; set once the main font has loaded.</summary>
    public static Font? TextMainFont => PerWorld.TextMainFont;

    public static void SetTextMainFont(Font? textMainFont)
    {
        if (textMainFont == null)
        {
            Log.Warning("The main font is missing: form texts keep the fonts they have.");
            return;
        }

        PerWorld.TextMainFont = textMainFont;
    }

    public void Close() => Close(false);

    /// <summary>Fades the form out and closes it, or closes it at once.</summary>
    public void Close(bool ignoreFade)
    {
        StopAllCoroutines();
        if (ignoreFade) GameEntry.UI.CloseUIForm(this);
        else StartCoroutine(CloseCo(FadeTime));
    }

    public IEnumerator CloseCo(float duration)
    {
        yield return _canvasGroup.FadeToAlpha(0f, duration);
        GameEntry.UI.CloseUIForm(this);
    }

    public void PlayUISound(int uiSoundId) => GameEntry.Sound.PlayUISound(uiSoundId);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _cachedCanvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        _cachedCanvas.OverrideSorting = true;
        OriginalDepth = _cachedCanvas.SortingOrder;
        _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.StretchOverParent();
        if (GetComponent<GraphicRaycaster>() == null) SceneObject.AddComponent<GraphicRaycaster>();

        var texts = GetComponentsInChildren<Text>(true);
        for (var i = 0; i < texts.Length; i++)
        {
            if (PerWorld.TextMainFont != null) texts[i].Font = PerWorld.TextMainFont;
            // Any other value is a stand-in the form's code writes over (a number, a level badge): a change of language leaves it.
            if (!string.IsNullOrEmpty(texts[i].Value) && GameEntry.Localization.HasRawString(texts[i].Value)) _localTexts.Add((texts[i], texts[i].Value));
        }

        WriteLocalTexts();

        BindControls();
    }

    protected override void OnRecycle() => base.OnRecycle();

    /// <summary>Writes the form's texts again in the current language (after a change of language).</summary>
    public void Localize()
    {
        WriteLocalTexts();
        OnLocalize();
    }

    /// <summary>After a change of language: the form writes again the texts its code made from the dictionaries.</summary>
    protected virtual void OnLocalize()
    {
    }

    private void WriteLocalTexts()
    {
        _localizedIn = GameEntry.Localization.Language;
        for (var i = 0; i < _localTexts.Count; i++) _localTexts[i].Text.SetLocalText(_localTexts[i].Key);
    }

    protected override void OnOpen(object? userData)
    {
        // A pooled form made before a change of language speaks the new one when it opens again.
        if (_localizedIn != GameEntry.Localization.Language) Localize();
        base.OnOpen(userData);
        StopAllCoroutines();
        FadeIn();
    }

    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);

    protected override void OnPause() => base.OnPause();

    protected override void OnResume()
    {
        base.OnResume();
        FadeIn();
    }

    protected override void OnCover() => base.OnCover();

    protected override void OnReveal() => base.OnReveal();

    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>Moves every canvas of the form so the form's own ends at its group's and place's order.</summary>
    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        var oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        var deltaDepth = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        SceneObject.GetComponentsInChildren(_cachedCanvasContainer, true);
        for (var i = 0; i < _cachedCanvasContainer.Count; i++) _cachedCanvasContainer[i].SortingOrder += deltaDepth;
        _cachedCanvasContainer.Clear();
    }

    private void FadeIn()
    {
        _canvasGroup.Alpha = 0f;
        StartCoroutine(_canvasGroup.FadeToAlpha(1f, FadeTime));
    }

    // Fields marked with the child's name get the component of their type on that child.
    private void BindControls()
    {
        foreach (var field in GetType().GetFields(BoundFields))
        {
            var attribute = field.GetCustomAttribute<ZorvFindComponentAttribute>();
            if (attribute == null) continue;
            var node = Transform.Find(attribute.Name) ?? Transform.FindDeep(attribute.Name);
            if (node == null)
            {
                Log.Error("节点名称不存在");
                Log.Warning($"Form '{SceneObject.Name}': field '{field.Name}' needs a child named '{attribute.Name}'.");
                return;
            }

            var component = node.SceneObject.GetComponent(field.FieldType);
            if (component == null)
            {
                Log.Error("component不存在");
                Log.Warning($"Form '{SceneObject.Name}': child '{attribute.Name}' has no {field.FieldType.Name} for field '{field.Name}'.");
                return;
            }

            field.SetValue(this, component);
        }
    }
}
