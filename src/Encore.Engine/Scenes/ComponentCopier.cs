using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Encore.Engine.Scenes;

/// <summary>
/// Field-by-field copying of components for template copies. The copy is a fresh instance, so
/// its own field initialisers give it fresh working collections; authored values are copied over:
/// references into the copied tree are swapped for their copies, lists and arrays are copied so a
/// copy never shares them with its template, and event handlers are not carried over (they belong
/// to whoever subscribed).
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFieldsOfStructs = new();

    public static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            if (value is null)
            {
                f.SetValue(copy, null);
                continue;
            }
            if (!IsAuthored(value))
            {
                continue;
            }
            f.SetValue(copy, RemapValue(value, map));
        }
    }

    private static bool IsAuthored(object value) =>
        value is not Delegate && (value is not ICollection || value is Array || IsList(value));

    private static bool IsList(object value) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private static object? RemapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject or SceneNode:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        var e = array.GetValue(i);
                        copy.SetValue(e is null ? null : RemapValue(e, map), i);
                    }
                    return copy;
                }
            case IList list when IsList(value):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list)
                    {
                        copy.Add(e is null ? null : RemapValue(e, map));
                    }
                    return copy;
                }
            case ValueType when ReferenceFieldsOf(value.GetType()) is { Length: > 0 } fields:
                {
                    // A record of authored values (a bone and its rest pose) may point into the tree.
                    var copy = RuntimeHelpers.GetObjectValue(value)!;
                    foreach (var f in fields)
                    {
                        var e = f.GetValue(copy);
                        f.SetValue(copy, e is null ? null : RemapValue(e, map));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static FieldInfo[] ReferenceFieldsOf(Type type) => referenceFieldsOfStructs.GetOrAdd(type, t =>
        t.IsPrimitive || t.IsEnum
            ? []
            : t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
                .ToArray());

    private static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    });
}
