using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Harvest.Engine;

/// <summary>
/// The deep part of a behaviour's copy: the value of one field, rebuilt for the copy. References
/// into the copied subtree are remapped; arrays (any rank), lists, hash sets and dictionaries become
/// new ones of the same type and comparer with their items copied the same way; structs and tuples
/// holding references get a new box with their fields copied; strings, numbers and other references
/// are kept. Any other container is refused with the field and its type named.
/// </summary>
internal static class FieldValueCopier
{
    private const int MaxDepth = 16;

    private delegate object ContainerCopy(object value, CopyMap map, FieldInfo field, int depth);

    private static readonly ConcurrentDictionary<Type, bool> NeedsCopyCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> StructFields = new();
    private static readonly ConcurrentDictionary<Type, ContainerCopy> ContainerCopies = new();

    public static object? Copy(object? value, CopyMap map, FieldInfo field) => CopyValue(value, map, field, 0);

    /// <summary>Whether a value of this type can hold something that a copy must not share:
    /// false for numbers, enums, strings and structs made only of those.</summary>
    public static bool NeedsCopy(Type t) => NeedsCopyCache.GetOrAdd(t, ComputeNeedsCopy);

    public static bool IsKnownContainer(Type t)
    {
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Dictionary<,>);
    }

    public static InvalidOperationException Refusal(FieldInfo field, Type held) => new(
        $"Cannot copy {field.DeclaringType?.Name}.{field.Name}: Instantiate neither copies nor shares a {NameOf(held)}. " +
        "Hold it in an array, a List, a HashSet or a Dictionary, or make the field private.");

    private static object? CopyValue(object? value, CopyMap map, FieldInfo field, int depth)
    {
        if (value == null) return null;
        if (map.TryRemap(value, out var counterpart)) return counterpart;
        var type = value.GetType();
        if (!NeedsCopy(type)) return value;
        if (depth == MaxDepth)
            throw new InvalidOperationException($"Cannot copy {field.DeclaringType?.Name}.{field.Name}: its containers nest more than {MaxDepth} deep, or hold themselves.");
        if (value is Array array) return CopyArray(array, map, field, depth + 1);
        if (type.IsValueType) return CopyStruct(value, type, map, field, depth + 1);
        if (IsKnownContainer(type)) return ContainerCopies.GetOrAdd(type, MakeContainerCopy)(value, map, field, depth + 1);
        if (value is IEnumerable) throw Refusal(field, type);
        return value;
    }

    private static Array CopyArray(Array array, CopyMap map, FieldInfo field, int depth)
    {
        var copy = (Array)array.Clone();
        if (!NeedsCopy(array.GetType().GetElementType()!)) return copy;
        if (array.Rank == 1)
        {
            var lower = array.GetLowerBound(0);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(lower + i), map, field, depth), lower + i);
            return copy;
        }
        // Row by row through every index of a rectangular array.
        var index = new int[array.Rank];
        for (var d = 0; d < index.Length; d++) index[d] = array.GetLowerBound(d);
        for (var n = 0; n < array.Length; n++)
        {
            copy.SetValue(CopyValue(array.GetValue(index), map, field, depth), index);
            for (var d = index.Length - 1; d >= 0; d--)
            {
                if (++index[d] <= array.GetUpperBound(d)) break;
                index[d] = array.GetLowerBound(d);
            }
        }
        return copy;
    }

    private static object CopyStruct(object boxed, Type type, CopyMap map, FieldInfo field, int depth)
    {
        // A fresh box: the template's value stays as it was.
        var copy = RuntimeHelpers.GetObjectValue(boxed)!;
        foreach (var f in StructFields.GetOrAdd(type, FieldsToCopy))
            f.SetValue(copy, CopyValue(f.GetValue(boxed), map, field, depth));
        return copy;
    }

    private static FieldInfo[] FieldsToCopy(Type type) => type
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => NeedsCopy(f.FieldType))
        .ToArray();

    private static ContainerCopy MakeContainerCopy(Type type)
    {
        var def = type.GetGenericTypeDefinition();
        var name = def == typeof(List<>) ? nameof(CopyList) : def == typeof(HashSet<>) ? nameof(CopySet) : nameof(CopyDictionary);
        return typeof(FieldValueCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetGenericArguments())
            .CreateDelegate<ContainerCopy>();
    }

    private static object CopyList<T>(object value, CopyMap map, FieldInfo field, int depth)
    {
        var list = (List<T>)value;
        if (!NeedsCopy(typeof(T))) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add((T)CopyValue(item, map, field, depth)!);
        return copy;
    }

    private static object CopySet<T>(object value, CopyMap map, FieldInfo field, int depth)
    {
        var set = (HashSet<T>)value;
        var copy = new HashSet<T>(set.Count, set.Comparer);
        foreach (var item in set) copy.Add((T)CopyValue(item, map, field, depth)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, CopyMap map, FieldInfo field, int depth) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach (var (key, item) in dictionary)
            copy.Add((TKey)CopyValue(key, map, field, depth)!, (TValue)CopyValue(item, map, field, depth)!);
        return copy;
    }

    private static bool ComputeNeedsCopy(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return false;
        if (!t.IsValueType) return true;
        if (t.IsPointer) return false;
        // A struct needs copying when any field does; a struct cannot hold itself by value.
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != t && NeedsCopy(f.FieldType)) return true;
        return false;
    }

    private static string NameOf(Type t)
    {
        if (t.IsArray) return NameOf(t.GetElementType()!) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        var tick = name.IndexOf('`');
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", t.GetGenericArguments().Select(NameOf)) + ">";
    }
}
