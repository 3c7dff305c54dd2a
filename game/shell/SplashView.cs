using System.Collections;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The full-screen view from start-up until the first level has loaded: a health notice and a
/// progress bar that shows the smaller of a simulated progress and the real loading progress.
/// Once the level has loaded and the simulation has reached its ceiling it fades and goes.
/// </summary>
public sealed class SplashView : ScriptComponent
{
    private const float _maxSimuProgressValue = 0.9f;
    private const float _fixedProgressTime = 3.0f;
    private const float _fixedProgressDelta = 0.0f;

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public SplashView? Instance;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>The view, set at its creation; after it is gone, a destroyed view.</summary>
    public static SplashView? Instance
    {
        get => PerWorld.Instance;
        private set => PerWorld.Instance = value;
    }

    public float SimuProgressValue;

    public float RealProgressValue;

    private CanvasGroup? _mainGroup;
    private CanvasGroup? _health;
    private SceneObject? _progress;
    private Image? _progressBar;
    private Text? _progressTip;
    private bool _simulate;
    private float _simulateSpeed = 0.1f;
    private float _progressValueToShow;
    private bool _loadComplete;

    // The tip is formatted only when its whole percentage changes.
    private int _shownPercent = -1;

    internal float ProgressValueToShow => _progressValueToShow;

    internal bool IsSimulating => _simulate;

    internal bool LoadComplete => _loadComplete;

    internal float SimulateSpeed => _simulateSpeed;

    public void ShowHealth(bool show)
    {
        if (_health != null) _health.Alpha = show ? 1f : 0f;
    }

    public void StartSimulate() => _simulate = true;

    public void PauseSimulate() => _simulate = false;

    public void AddSimuProgress(float value)
    {
        SimuProgressValue = Math.Clamp(SimuProgressValue + value, 0f, _maxSimuProgressValue);
        UpdateProgress();
    }

    public void SetRealProgress(float value)
    {
        _loadComplete = value >= 1f;
        RealProgressValue = Math.Clamp(value, 0f, 1f);
        UpdateProgress();
    }

    public void DestroySelf()
    {
        _simulate = false;
        StopAllCoroutines();
        SceneObject.Destroy(SceneObject);
    }

    public void DestroySelfByAnim() => StartCoroutine(DismissAnim());

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _mainGroup = SceneObject.GetComponent<CanvasGroup>();
        _health = Transform.FindDeep("splash_health")?.SceneObject.GetComponent<CanvasGroup>();
        _progress = Transform.FindDeep("progress")?.SceneObject;
        _progressBar = Transform.FindDeep("progressBar")?.SceneObject.GetComponent<Image>();
        _progressTip = Transform.FindDeep("progressTip")?.SceneObject.GetComponent<Text>();
        _simulateSpeed = 1f / _fixedProgressTime;
    }

    protected override void Start()
    {
        base.Start();
        UpdateProgress();
    }

    protected override void Update()
    {
        base.Update();
        if (_progressBar != null) _progressBar.FillAmount = Mathx.Lerp(_progressBar.FillAmount, _progressValueToShow, 0.5f);
        if (_simulate) AddSimuProgress(_simulateSpeed * Time.DeltaTime);
    }

    private void UpdateProgress()
    {
        _progressValueToShow = MathF.Min(SimuProgressValue, RealProgressValue);
        if (_progressValueToShow <= 0f)
        {
            _progress?.SetActive(false);
            return;
        }

        if (_progress is { ActiveInHierarchy: false }) _progress.SetActive(true);
        if (_progressValueToShow >= _maxSimuProgressValue && _loadComplete && Instance is { IsDestroyed: false } view)
            view.StartCoroutine(view.DismissAnim());

        var percent = (int)MathF.Floor(_progressValueToShow * 100f);
        if (_progressTip == null || percent == _shownPercent) return;
        _shownPercent = percent;
        UIExtension.SetLocalText(_progressTip, "Loading.progress", percent);
    }

    private IEnumerator DismissAnim()
    {
        if (_mainGroup != null) yield return UIExtension.FadeToAlpha(_mainGroup, 0.5f, 0.1f);
        DestroySelf();
    }
}
