namespace Zorv.Framework;

/// <summary>Small helpers of the framework: JSON, text formatting, paths and type lookup.</summary>
public static partial class Utility
{
}
