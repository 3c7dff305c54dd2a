namespace Zorv.Engine;

/// <summary>
/// The values of an animator's controller parameters (floats, integers, bools and triggers, by the
/// controller's parameter index), and the transition conditions read from them.
/// </summary>
internal sealed class AnimatorParameters
{
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();

    /// <summary>Room for the controller's parameters at their defaults; none without a controller.</summary>
    public void Create(ControllerDefinition? definition)
    {
        var n = definition?.Parameters.Length ?? 0;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        if (definition != null) Reset(definition);
    }

    public void Reset(ControllerDefinition definition)
    {
        var parameters = definition.Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
            _bools[i] = parameters[i].Type != AnimatorControllerParameterType.Trigger && parameters[i].DefaultBool;
        }
    }

    public float GetFloat(int index) => _floats[index];

    public void SetFloat(int index, float value) => _floats[index] = value;

    public int GetInt(int index) => _ints[index];

    public void SetInt(int index, int value) => _ints[index] = value;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int index) => _bools[index];

    public void SetBool(int index, bool value) => _bools[index] = value;

    public bool ConditionHolds(ControllerDefinition definition, in ConditionDefinition c)
    {
        var i = c.Parameter;
        var type = definition.Parameters[i].Type;
        return c.Mode switch
        {
            AnimatorConditionMode.If => _bools[i],
            AnimatorConditionMode.IfNot => !_bools[i],
            AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? _ints[i] > c.Threshold : _floats[i] > c.Threshold,
            AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? _ints[i] < c.Threshold : _floats[i] < c.Threshold,
            AnimatorConditionMode.Equals => _ints[i] == (int)MathF.Round(c.Threshold),
            AnimatorConditionMode.NotEqual => _ints[i] != (int)MathF.Round(c.Threshold),
            _ => false,
        };
    }

    /// <summary>A transition taken uses up the triggers among its conditions.</summary>
    public void ConsumeTriggers(ControllerDefinition definition, ConditionDefinition[] conditions)
    {
        var parameters = definition.Parameters;
        foreach (var c in conditions)
            if (parameters[c.Parameter].Type == AnimatorControllerParameterType.Trigger) _bools[c.Parameter] = false;
    }
}
