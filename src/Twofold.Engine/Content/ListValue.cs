/*
 * Holds the parsed items of a sequence and builds a new array or List<T> from them on each Create
 * call, passing the same scope to the items in their order in the file.
 */
using System.Collections;

namespace Twofold.Engine.Content;

/// <summary>A list or array; each instance gets a new one.</summary>
internal sealed class ListValue : ValueModel
{
    private readonly Type _elementType;
    private readonly bool _isArray;
    private readonly ValueModel[] _items;

    public ListValue(ContentLocation location, Type elementType, bool isArray, ValueModel[] items) : base(location)
    {
        _elementType = elementType;
        _isArray = isArray;
        _items = items;
    }

    public override object? Create(BuildScope scope)
    {
        if (_isArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (var i = 0; i < _items.Length; i++)
                array.SetValue(_items[i].Create(scope), i);
            return array;
        }
        // The element type is known only at run time, hence reflection and IList. The constructor
        // argument sets capacity, not count, so items are added rather than assigned by index.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(_elementType), _items.Length)!;
        foreach (var item in _items)
            list.Add(item.Create(scope));
        return list;
    }
}
