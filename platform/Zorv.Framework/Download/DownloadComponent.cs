namespace Zorv.Framework;

/// <summary>The download manager's place in the component registry; packaged resources need no downloads.</summary>
public sealed class DownloadComponent : FrameworkComponent
{
}
