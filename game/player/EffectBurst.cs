using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Plays an effect's particle bursts once the effect has been placed. A pooled effect is switched on
/// before its show moves it, so bursting on enable would start at the old place.
/// </summary>
public class EffectBurst : ScriptComponent
{
    private readonly List<ParticleEmitter> _emitters = new(2);
    private bool _pending;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.GetComponentsInChildren(_emitters, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _pending = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!_pending) return;
        _pending = false;
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Clear();
            _emitters[i].Play();
        }
    }
}
