using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>The component on a UI group's object that applies the group's depth to what draws it.</summary>
public abstract class UIGroupHelperBase : ScriptComponent
{
    public abstract void SetDepth(int depth);
}
