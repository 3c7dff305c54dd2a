/*
 * Builds a new array or list from one plan per element and never reads the existing value, so
 * nothing of an earlier collection is merged in. A deferred element gets a callback that stores
 * its value at its index once it is known.
 */
using System.Collections;

namespace Zorv.Engine;

/// <summary>An array or List&lt;T&gt; value.</summary>
internal sealed class ListValue : ValuePlan
{
    private readonly Type _elementType;
    /// <summary>
    /// Null when the value is an array.
    /// </summary>
    private readonly Type? _listType;
    private readonly ValuePlan[] _items;

    public ListValue(SourceNode node, Type elementType, Type? listType, ValuePlan[] items)
        : base(node)
    {
        _elementType = elementType;
        _listType = listType;
        _items = items;
    }

    public override bool HoldsReferences
    {
        get
        {
            foreach (var item in _items)
                if (item.HoldsReferences) return true;
            return false;
        }
    }

    public override object? Create(ReferenceScope? scope, object? existing, Action<object?> setLater)
    {
        if (_listType == null)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (var i = 0; i < _items.Length; i++)
            {
                // A copy per pass, since the callback may run after the loop has moved i on.
                var index = i;
                var value = _items[i].Create(scope, null, v => array.SetValue(v, index));
                if (!_items[i].IsDeferred) array.SetValue(value, i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(_listType)!;
        for (var i = 0; i < _items.Length; i++)
        {
            var index = i;
            var value = _items[i].Create(scope, null, v => list[index] = v);
            // The null holds the place: with item 1 of 3 deferred, item 2 still lands at index 2.
            // The callback replaces an existing slot, so it must run after this Add.
            list.Add(_items[i].IsDeferred ? null : value);
        }

        return list;
    }
}
