using System.Reflection;

namespace Zorv.Engine;

/// <summary>One "field": value pair of a file, checked and ready to apply to any number of objects.</summary>
internal sealed class MemberAssignment
{
    // Only a deferred value sets the field later; the others get this, and a level of thousands
    // of fields makes no closure per field.
    private static readonly Action<object?> s_setNow = _ => throw new InvalidOperationException("Only a deferred value sets its field later.");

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
            var value = Value.Create(scope, existing, Value.IsDeferred ? SetLater(target) : s_setNow);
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

    private Action<object?> SetLater(object target) => v => Member.SetValue(target, v);
}
