namespace ZorvGF;

/// <summary>Anything whose height a door can change.</summary>
public interface IAddHeight
{
    /// <summary>Adds <paramref name="dt"/> (either sign) under the implementer's own bounds.</summary>
    void AddHeight(float dt);

    float GetHeight();
}
