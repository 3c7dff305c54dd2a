namespace Zorv.Desktop.Hosting;

/// <summary>A plugin that does nothing at the points it does not override.</summary>
public abstract class RunPlugin : IRunPlugin
{
    public virtual int? Loaded(GameHost host) => null;

    public virtual void Started(GameHost host)
    {
    }

    public virtual void AfterFrame(GameHost host)
    {
    }

    public virtual void Dispose()
    {
    }
}
