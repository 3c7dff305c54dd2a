namespace Zorv.Framework;

/// <summary>The web-request manager's place in the component registry; the game sends no web requests.</summary>
public sealed class WebRequestComponent : FrameworkComponent
{
}
