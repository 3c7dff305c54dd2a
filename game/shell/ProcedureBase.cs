namespace ZorvGF;

/// <summary>Base of the game's procedures.</summary>
public abstract class ProcedureBase : Zorv.Framework.ProcedureBase
{
}
