using System.Collections;
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// How the game opens and finds forms by id through the UI-form table, fades canvas groups and
/// glides sliders, shows localised texts and loads sprites into images.
/// </summary>
/// <remarks>
/// The UI manager's own HasUIForm(int) and GetUIForm(int) take a serial id and win over these
/// extensions for a plain int: ask by table id with a <see cref="UIFormId"/> or through the static
/// call (UIExtension.HasUIForm(ui, id)).
/// </remarks>
public static class UIExtension
{
    private const int SpriteAssetPriority = 50;

    private static readonly LoadAssetCallbacks s_loadSpriteCallbacks = new(LoadSpriteSuccess, LoadSpriteFailure);

    // ---- forms -------------------------------------------------------------------------------

    public static int? OpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null) =>
        uiComponent.OpenUIForm((int)uiFormId, userData);

    /// <summary>Opens the form of this table id in its group; null when the row is missing or a single-instance form is already loading or open.</summary>
    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        var row = GetRow(uiFormId);
        if (row == null)
        {
            FrameworkLog.Warning("Can not load UI form '{0}' from data table.", uiFormId);
            return null;
        }

        var assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (!row.AllowMultiInstance && (uiComponent.IsLoadingUIForm(assetName) || uiComponent.HasUIForm(assetName))) return null;
        return uiComponent.OpenUIForm(assetName, row.UIGroupName, Constant.AssetPriority.UIFormAsset, row.PauseCoveredUIForm, userData);
    }

    public static bool HasUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.HasUIForm((int)uiFormId, uiGroupName);

    public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
    {
        var row = GetRow(uiFormId);
        if (row == null) return false;
        var assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (string.IsNullOrEmpty(uiGroupName)) return uiComponent.HasUIForm(assetName);
        var group = uiComponent.GetUIGroup(uiGroupName);
        return group != null && group.HasUIForm(assetName);
    }

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.GetUIForm((int)uiFormId, uiGroupName);

    /// <summary>The open form of this table id as the game's form, or null.</summary>
    public static UGuiForm? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
    {
        var row = GetRow(uiFormId);
        if (row == null) return null;
        var assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        UIForm? form;
        if (string.IsNullOrEmpty(uiGroupName))
        {
            form = uiComponent.GetUIForm(assetName);
        }
        else
        {
            var group = uiComponent.GetUIGroup(uiGroupName);
            form = group?.GetUIForm(assetName);
        }

        return form?.Logic as UGuiForm;
    }

    /// <summary>Closes the form that carries this logic.</summary>
    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm) => uiComponent.CloseUIForm(uiForm.UIForm);

    // ---- fades -------------------------------------------------------------------------------

    /// <summary>Fades the group's alpha to the goal over the duration in real time, then sets it exactly.</summary>
    public static IEnumerator FadeToAlpha(this CanvasGroup canvasGroup, float alpha, float duration)
    {
        var time = 0f;
        var originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            // Real time: a form fades in and out while the game's clock stands still (the pause).
            time += Time.UnscaledDeltaTime;
            canvasGroup.Alpha = Mathx.Lerp(originalAlpha, alpha, time / duration);
            yield return WaitForEndOfFrame.Instance;
        }

        canvasGroup.Alpha = alpha;
    }

    /// <summary>Glides the slider's value to the goal over the duration in game time, then sets it exactly.</summary>
    public static IEnumerator SmoothValue(this Slider slider, float value, float duration)
    {
        var time = 0f;
        var originalValue = slider.Value;
        while (time < duration)
        {
            time += Time.DeltaTime;
            slider.Value = Mathx.Lerp(originalValue, value, time / duration);
            yield return WaitForEndOfFrame.Instance;
        }

        slider.Value = value;
    }

    // ---- texts -------------------------------------------------------------------------------

    /// <summary>Shows the localised string of the key (formatted with the arguments), or the text itself when it is no key.</summary>
    public static void SetLocalText(this Text textComponent, string text, params object?[] pars) =>
        textComponent.Value = LocalText(text, pars);

    public static void SetLocalText(this TextMesh textComponent, string text, params object?[] pars) =>
        textComponent.Text = LocalText(text, pars);

    // ---- sprites -----------------------------------------------------------------------------

    /// <summary>Loads a sprite of an atlas into the image; the callback follows once it is set.</summary>
    public static void LoadSprite(this Image image, string altasPath, string spriteName, ImageLoadSpriteCallback? callback) =>
        LoadSprite(altasPath, new ImageLoadSpriteData(callback, image, true, spriteName));

    /// <summary>Loads an image file as a sprite into the image; the callback follows once it is set.</summary>
    public static void LoadSprite(this Image image, string path, ImageLoadSpriteCallback? callback) =>
        LoadSprite(path, new ImageLoadSpriteData(callback, image, false, null));

    private static void LoadSprite(string assetName, ImageLoadSpriteData data)
    {
        var resource = GameEntry.Resource;
        if (resource == null)
        {
            Log.Warning($"Sprite '{assetName}' is not loaded: there is no resource loader.");
            return;
        }

        resource.LoadAsset(assetName, typeof(Texture2D), SpriteAssetPriority, s_loadSpriteCallbacks, data);
    }

    private static void LoadSpriteSuccess(string assetName, object asset, float duration, object? userData)
    {
        if (userData is not ImageLoadSpriteData data) return;
        var texture = asset as Texture2D ?? (asset as Sprite)?.Texture;
        if (texture == null)
        {
            Log.Warning($"'{assetName}' is not a texture: the image keeps its sprite.");
            return;
        }

        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        data.Image.Sprite = sprite;
        data.LoadSpriteCallback?.Invoke(data.Image, sprite);
    }

    private static void LoadSpriteFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData) =>
        Log.Warning(errorMessage);

    /// <summary>The localised string of the key, formatted with the arguments; the text itself when it is no key.</summary>
    public static string LocalText(string text, params object?[] pars)
    {
        text ??= string.Empty;
        var localization = GameEntry.Localization;
        if (localization == null || !localization.HasRawString(text)) return text;
        var raw = localization.GetRawString(text);
        if (pars == null || pars.Length == 0) return raw;
        try
        {
            return Utility.Text.Format(raw, pars);
        }
        catch (FormatException)
        {
            Log.Warning($"The localised text of '{text}' does not take {pars.Length} argument(s): '{raw}'.");
            return raw;
        }
    }

    private static DRUIForm? GetRow(int uiFormId)
    {
        var tables = GameEntry.DataTable;
        return tables?.GetDataTable<DRUIForm>()?.GetDataRow(uiFormId);
    }
}
