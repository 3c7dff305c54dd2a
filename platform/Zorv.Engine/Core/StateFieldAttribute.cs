namespace Zorv.Engine;

/// <summary>
/// Marks a field or property whose value decides play (a height, a timer, a state, a flag): the
/// state hash folds it, so two runs that differ in it hash differently though they look alike.
/// Numbers, flags, enumerations, vectors and rotations are folded as they are; a member holding an
/// object folds that object's own marked members.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class StateFieldAttribute : Attribute
{
}
