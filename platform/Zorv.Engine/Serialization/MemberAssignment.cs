using System.Reflection;

namespace Zorv.Engine;

/// <summary>One "field": value pair of a file, checked and ready to apply to any number of objects.</summary>
internal sealed class MemberAssignment
{
    public MemberAssignment(SourceDocument document, int offset, SerializedMember member, ValuePlan value)
    {
        Document = document;
        Offset = offset;
        Member = member;
        Value = value;
    }

    public SourceDocument Document { get; }

    public int Offset { get; }

    public SerializedMember Member { get; }

    public ValuePlan Value { get; }

    public void Apply(object target, ReferenceScope? scope)
    {
        try
        {
            var existing = Value.FillsExisting ? Member.GetValue(target) : null;
            var value = Value.Create(scope, existing, v => Member.SetValue(target, v));
            if (!Value.IsDeferred) Member.SetValue(target, value);
        }
        catch (TargetInvocationException ex)
        {
            var reason = ex.InnerException?.Message ?? ex.Message;
            throw Document.ErrorAt(Offset, Member.Name, $"setting field '{Member.Name}' of {target.GetType().FullName} failed: {reason}");
        }
        catch (ArgumentException ex)
        {
            throw Document.ErrorAt(Offset, Member.Name, $"setting field '{Member.Name}' of {target.GetType().FullName} failed: {ex.Message}");
        }
    }
}
