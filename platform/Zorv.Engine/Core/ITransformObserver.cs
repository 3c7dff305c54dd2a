namespace Zorv.Engine;

/// <summary>Told when a transform's world placement may have changed (set once per change until read again).</summary>
internal interface ITransformObserver
{
    void OnTransformChanged(Transform transform);
}
