/*
 * Builds the object tree that SplashView works on, without loading a scene. Tests call the view,
 * step the host and read the results from the exposed parts.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>A splash view with its five named parts, and an English dictionary for its percentage text.</summary>
internal sealed class SplashRig : IDisposable
{
    public SplashRig()
    {
        Host = new HeadlessHost();
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        var localization = new SceneObject("Framework").AddComponent<LocalizationComponent>();
        // Gives the percentage text its format without reading a dictionary file.
        localization.AddRawString("Loading.progress", "Loading {0}%");

        var root = new SceneObject("SplashView");
        Group = root.AddComponent<CanvasGroup>();
        var health = Child(root, "splash_health");
        Health = health.AddComponent<CanvasGroup>();
        var bottom = Child(root, "bottom");
        // The bar and the tip both hang below this object, so switching it off hides them
        // together.
        Progress = Child(bottom, "progress");
        Bar = Child(Progress, "progressBar").AddComponent<Image>();
        Bar.Type = ImageType.Filled;
        Bar.FillAmount = 0f;
        Tip = Child(Progress, "progressTip").AddComponent<Text>();
        // Added after the named children, so they exist by the time the view first runs.
        View = root.AddComponent<SplashView>();
        // Lets the view run one frame, so frames counted by a test begin after its start.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SplashView View { get; }

    public CanvasGroup Group { get; }

    public CanvasGroup Health { get; }

    public SceneObject Progress { get; }

    public Image Bar { get; }

    public Text Tip { get; }

    /// <summary>Frames until the view is gone, or -1 when it is still there after the limit.</summary>
    public int FramesUntilDismissed(int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            // Tested before stepping, so a view already gone gives 0 and one that goes during the
            // sixth step gives 6. The check after the loop covers the last step, which returns the
            // limit itself.
            if (View.IsDestroyed) return i;
            Host.Step();
        }

        return View.IsDestroyed ? limit : -1;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public void Dispose() => Host.Dispose();
}
