/*
 * Turns the marked members of a type into compiled getters and uses them to fold an object's state
 * into a running hash. Reflection runs when a type is first asked for: Of calls Build, which walks
 * the inheritance chain and has Add compile a getter per member or vector axis, and the result is
 * cached. Fold then runs the number getters, followed by the object getters, recursing into each
 * held object through Of with its runtime type. The caller supplies the mixing function, so getter
 * order is part of the result.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// The members a type marks with <see cref="StateFieldAttribute"/> (its own and its bases'), each
/// read as a number to fold or as an object whose own marks are folded in turn. Worked out once
/// per type; reading them allocates nothing.
/// </summary>
internal sealed class StateFields
{
    private static readonly ConcurrentDictionary<Type, StateFields> s_byType = new();

    /// <summary>
    /// Returning ulong rather than object keeps the values from being boxed on each read.
    /// </summary>
    private readonly Func<object, ulong>[] _numbers;
    private readonly Func<object, object?>[] _objects;

    private StateFields(Func<object, ulong>[] numbers, Func<object, object?>[] objects)
    {
        _numbers = numbers;
        _objects = objects;
    }

    public bool IsEmpty => _numbers.Length == 0 && _objects.Length == 0;

    /// <summary>
    /// Two threads may both build the same type, but one result is kept and shared. If Build
    /// throws, nothing is cached and the next call throws again.
    /// </summary>
    public static StateFields Of(Type type) => s_byType.GetOrAdd(type, Build);

    /// <summary>Folds every marked member of <paramref name="target"/> into <paramref name="hash"/>, objects held depth first.</summary>
    public ulong Fold(ulong hash, object target, Func<ulong, ulong, ulong> fold, int depth = 0)
    {
        for (var i = 0; i < _numbers.Length; i++) hash = fold(hash, _numbers[i](target));
        for (var i = 0; i < _objects.Length; i++)
        {
            var held = _objects[i](target);
            // The depth limit also ends reference cycles: starting from 0, objects are followed
            // down to depth 5, where numbers still count but held objects fold as 0.
            if (held == null || depth > 4)
            {
                hash = fold(hash, 0UL);
                continue;
            }

            // The 1 separates a present object without marks from null.
            hash = fold(hash, 1UL);
            hash = Of(held.GetType()).Fold(hash, held, fold, depth + 1);
        }

        return hash;
    }

    private static StateFields Build(Type type)
    {
        var numbers = new List<Func<object, ulong>>();
        var objects = new List<Func<object, object?>>();
        // The base's members first, so a derived type folds in a stable order.
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // DeclaredOnly stops inherited members being listed twice, and walking the chain
            // reaches private base fields. Reflection promises no order, so the metadata token
            // fixes one.
            var members = t.GetFields(flags).Cast<MemberInfo>().Concat(t.GetProperties(flags))
                .Where(m => m.IsDefined(typeof(StateFieldAttribute), false)).OrderBy(m => m.MetadataToken);
            foreach (var member in members) Add(t, member, numbers, objects);
        }

        return new StateFields(numbers.ToArray(), objects.ToArray());
    }

    private static void Add(Type owner, MemberInfo member, List<Func<object, ulong>> numbers, List<Func<object, object?>> objects)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = member is FieldInfo f ? Expression.Field(Expression.Convert(target, owner), f) : Expression.Property(Expression.Convert(target, owner), (PropertyInfo)member);
        var type = value.Type;
        if (type == typeof(Vector3))
        {
            // One getter per axis, so a marked Vector3 and a float give four numbers.
            foreach (var axis in new[] { nameof(Vector3.X), nameof(Vector3.Y), nameof(Vector3.Z) }) numbers.Add(Number(target, Expression.Field(value, axis)));
        }
        else if (type == typeof(Quaternion))
        {
            foreach (var axis in new[] { nameof(Quaternion.X), nameof(Quaternion.Y), nameof(Quaternion.Z), nameof(Quaternion.W) }) numbers.Add(Number(target, Expression.Field(value, axis)));
        }
        else if (type.IsValueType)
        {
            numbers.Add(Number(target, value));
        }
        else
        {
            objects.Add(Expression.Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), target).Compile());
        }
    }

    // A number as the bits that tell it apart: floats by their bits, whole numbers, flags and enumerations as they are.
    private static Func<object, ulong> Number(ParameterExpression target, Expression value)
    {
        var type = Nullable.GetUnderlyingType(value.Type) ?? value.Type;
        // An empty nullable reads as its type's default, so an int? without a value gives 0.
        if (Nullable.GetUnderlyingType(value.Type) != null)
            value = Expression.Condition(Expression.Property(value, "HasValue"), Expression.Property(value, "Value"), Expression.Default(type));
        Expression bits;
        // Raw bits keep fractions that a numeric conversion would cut: 0.5f and 0.25f would both
        // become 0. Integers pass through long, so -1 becomes all ones.
        if (type == typeof(float)) bits = Expression.Convert(Expression.Call(typeof(BitConverter), nameof(BitConverter.SingleToUInt32Bits), null, value), typeof(ulong));
        else if (type == typeof(double)) bits = Expression.Convert(Expression.Call(typeof(BitConverter), nameof(BitConverter.DoubleToInt64Bits), null, value), typeof(ulong));
        else if (type == typeof(bool)) bits = Expression.Condition(value, Expression.Constant(1UL), Expression.Constant(0UL));
        else if (type.IsEnum) bits = Expression.Convert(Expression.Convert(value, typeof(long)), typeof(ulong));
        else if (type.IsPrimitive) bits = Expression.Convert(Expression.Convert(value, typeof(long)), typeof(ulong));
        else throw new NotSupportedException($"{type.Name} cannot be folded into the state hash; mark a number, a flag, a vector or an object.");
        return Expression.Lambda<Func<object, ulong>>(bits, target).Compile();
    }
}
