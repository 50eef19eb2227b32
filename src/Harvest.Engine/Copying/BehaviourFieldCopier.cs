using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Harvest.Engine;

/// <summary>
/// Copies a behaviour's public instance fields onto its copy. A reference to an object or component
/// inside the copied subtree becomes the copy's counterpart; any other reference is kept, so shared
/// things (materials, meshes, clips, objects outside the copy) stay shared. Containers — arrays of any
/// rank, jagged arrays, <see cref="List{T}"/>, <see cref="HashSet{T}"/>, <see cref="Dictionary{TKey,TValue}"/>,
/// also behind an interface or <c>object</c> — and structs or tuples holding references are copied
/// into new ones with the same remapping at every depth (<see cref="FieldValueCopier"/>), so a copy
/// can change its own without touching the template's. A field holding any other container is
/// refused at copy time, naming the field and its type: sharing it quietly would tie the copy to its
/// template. Callbacks are not copied: code attaches them at run time.
/// </summary>
internal static class BehaviourFieldCopier
{
    private enum Kind { Value, Reference, Deep, Refused }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static void Copy(Component source, Component target, CopyMap map)
    {
        var plans = Plans.GetOrAdd(source.GetType(), MakePlan);
        for (var i = 0; i < plans.Length; i++)
        {
            var field = plans[i].Field;
            switch (plans[i].Kind)
            {
                case Kind.Value:
                    field.SetValue(target, field.GetValue(source));
                    break;
                case Kind.Reference:
                    field.SetValue(target, map.RemapObject(field.GetValue(source)));
                    break;
                case Kind.Deep:
                    field.SetValue(target, FieldValueCopier.Copy(field.GetValue(source), map, field));
                    break;
                case Kind.Refused:
                    throw FieldValueCopier.Refusal(field, field.FieldType);
            }
        }
    }

    private static FieldPlan[] MakePlan(Type type)
    {
        var plans = new List<FieldPlan>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
        }
        return plans.ToArray();
    }

    private static Kind KindOf(Type t)
    {
        if (!FieldValueCopier.NeedsCopy(t)) return Kind.Value;
        // What it holds decides: structs, arrays, the known containers, and interfaces or object.
        if (t.IsValueType || t.IsArray || t.IsInterface || t == typeof(object) || FieldValueCopier.IsKnownContainer(t)) return Kind.Deep;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return Kind.Refused;
        return Kind.Reference;
    }
}
