using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>A shoe thrown off a dead player: it leaps up and tumbles under physics.</summary>
public class PlayerShoesEntity : Entity
{
    private const float ImpulseStrength = 10f;

    // Below and behind the shoe's origin, so the push also spins it.
    private static readonly Vector3 ImpulseOffset = new(0f, -0.1f, -0.3f);

    private Rigidbody? _rb;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (_rb == null) return;
        _rb.IsKinematic = false;
        _rb.AddForceAtPosition(Vector3.UnitY * ImpulseStrength, CachedTransform.Position + ImpulseOffset, ForceMode.Impulse);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        if (_rb != null) _rb.IsKinematic = true;
    }
}
