using Zorv.Engine;

namespace ZorvGF;

/// <summary>The record of a timed effect.</summary>
[Serializable]
public class EffectData : DefaultEntityData
{
    [SerializeField]
    private float _keepTime;

    public EffectData(int typeId)
        : base(typeId)
    {
        _keepTime = 3f;
    }

    /// <summary>Seconds of game time the effect stays; 0 or less keeps it until something hides it.</summary>
    public float KeepTime
    {
        get => _keepTime;
        set => _keepTime = value;
    }
}
