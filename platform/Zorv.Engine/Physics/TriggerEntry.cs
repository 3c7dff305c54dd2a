namespace Zorv.Engine;

/// <summary>A new overlap found in a step, delivered once the step's bookkeeping is done.</summary>
internal readonly record struct TriggerEntry(Collider A, int GenerationA, Collider B, int GenerationB);
