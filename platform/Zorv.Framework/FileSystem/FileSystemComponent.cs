namespace Zorv.Framework;

/// <summary>The virtual file system's place in the component registry; assets are plain files here.</summary>
public sealed class FileSystemComponent : FrameworkComponent
{
}
