/*
 * Reads and writes the controller's parameters from game code, and hands their values to the state
 * machine. The public overloads turn a name into its hash and meet in private methods, which keep
 * the name only for the warning text. Those methods resolve the hash through Parameter, which
 * loads the controller if needed and checks the type, then use the resulting index in the shared
 * value store. When the lookup fails, setters change nothing and getters return false or 0. The
 * helpers at the end serve the transition code, which tests conditions first and uses up triggers
 * only when a transition starts.
 */
namespace Zorv.Engine;

public sealed partial class Animator
{
    private readonly AnimatorParameters _parameters = new();

    public int ParameterCount => EnsureController() ? _controller!.Definition.Parameters.Length : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    /// <summary>
    /// Asks the definition directly and logs nothing, so it suits probing for an optional
    /// parameter; the getters and setters warn when the id is missing.
    /// </summary>
    public bool HasParameter(int id) => EnsureController() && _controller!.Definition.FindParameter(id) >= 0;

    private void SetBool(int id, bool value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Bool, name);
        if (i >= 0) _parameters.SetBool(i, value);
    }

    private bool GetBool(int id, string? name)
    {
        // Triggers live in the same bool storage, so a trigger can be read as a bool; SetBool does
        // not pass allowTrigger and refuses one.
        var i = Parameter(id, AnimatorControllerParameterType.Bool, name, allowTrigger: true);
        return i >= 0 && _parameters.GetBool(i);
    }

    private void SetFloat(int id, float value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float, name);
        // For a parameter driven by clip curves this value lasts only until the next BuildPose,
        // which writes the blended curve value over it.
        if (i >= 0) _parameters.SetFloat(i, value);
    }

    private float GetFloat(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? _parameters.GetFloat(i) : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Int, name);
        if (i >= 0) _parameters.SetInt(i, value);
    }

    private int GetInteger(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? _parameters.GetInt(i) : 0;
    }

    private void SetTrigger(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Trigger, name);
        if (i >= 0) _parameters.SetBool(i, true);
    }

    private void ResetTrigger(int id, string? name)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Trigger, name);
        if (i >= 0) _parameters.SetBool(i, false);
    }

    /// <summary>The index of the parameter, or -1 (reported once) when it is missing or of another type.</summary>
    private int Parameter(int id, AnimatorControllerParameterType type, string? name, bool allowTrigger = false)
    {
        if (!EnsureController()) return -1;
        var definition = _controller!.Definition;
        var i = definition.FindParameter(id);
        if (i < 0)
        {
            // The key is the id alone, so a lookup by name and one by hash share a single warning,
            // and the text shows whichever form came first.
            if (FirstReport(ReportKind.MissingParameter, id)) Log.Warning($"{Describe()}: parameter '{name ?? "#" + id}' does not exist.");
            return -1;
        }

        var actual = definition.Parameters[i].Type;
        if (actual == type || (allowTrigger && actual == AnimatorControllerParameterType.Trigger)) return i;
        // Packs the index and the requested type into one key, so each wrong use of a parameter is
        // reported separately: index 3 asked for as Bool (2) gives 50, as Int (1) gives 49.
        if (FirstReport(ReportKind.ParameterType, (i << 4) | (int)type))
            Log.Warning($"{Describe()}: parameter '{definition.Parameters[i].Name}' is a {actual}, not a {type}.");
        return -1;
    }

    private void CreateParameters(ControllerDefinition? definition) => _parameters.Create(definition);

    private void ResetParameters() => _parameters.Reset(_controller!.Definition);

    /// <summary>
    /// Uses _controller without checking it; Tick has called EnsureController before transitions
    /// are tested.
    /// </summary>
    private bool ConditionHolds(in ConditionDefinition c) => _parameters.ConditionHolds(_controller!.Definition, c);

    /// <summary>
    /// Runs once every condition of the transition has held, so a trigger stays set while another
    /// condition still blocks it.
    /// </summary>
    private void ConsumeTriggers(ConditionDefinition[] conditions) => _parameters.ConsumeTriggers(_controller!.Definition, conditions);
}
