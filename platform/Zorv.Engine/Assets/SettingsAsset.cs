namespace Zorv.Engine;

/// <summary>
/// The base of designer settings objects kept as ".asset" files: one object with its "type" and
/// field values. Loaded once per database; every loader shares the same instance.
/// </summary>
public abstract class SettingsAsset : Asset
{
}
