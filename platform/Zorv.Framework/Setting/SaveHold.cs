namespace Zorv.Framework;

/// <summary>A hold of the settings store's saves (<see cref="SettingComponent.HoldSaves"/>): disposing it (once) writes what was held.</summary>
public readonly struct SaveHold : IDisposable
{
    private readonly SettingComponent? _store;

    internal SaveHold(SettingComponent store) => _store = store;

    public void Dispose() => _store?.ReleaseHold();
}
