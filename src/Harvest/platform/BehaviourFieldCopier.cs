using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Harvest.Platform;

/// <summary>
/// Copies a behaviour's public instance fields onto its copy. A reference to an object or component
/// inside the copied subtree becomes the copy's counterpart; any other reference is kept, so shared
/// things (materials, meshes, clips, objects outside the copy) stay shared. Arrays and lists are
/// copied into new containers, element by element with the same remapping, so a copy can change
/// its own without touching the template's. Callbacks are not copied: code attaches them at run time.
/// </summary>
internal static class BehaviourFieldCopier
{
    private enum Kind { Value, Reference, Array, List }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static void Copy(Component source, Component target, CopyMap map)
    {
        foreach (var plan in Plans.GetOrAdd(source.GetType(), MakePlan))
        {
            var value = plan.Field.GetValue(source);
            switch (plan.Kind)
            {
                case Kind.Value:
                    plan.Field.SetValue(target, value);
                    break;
                case Kind.Array when value is Array array:
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(map.RemapObject(copy.GetValue(i)), i);
                    plan.Field.SetValue(target, copy);
                    break;
                case Kind.List when value is IList list:
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) newList.Add(map.RemapObject(item));
                    plan.Field.SetValue(target, newList);
                    break;
                default:
                    // Plain references, and null arrays or lists.
                    plan.Field.SetValue(target, map.RemapObject(value));
                    break;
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
        if (t.IsValueType) return Kind.Value;
        if (t.IsArray && t.GetArrayRank() == 1) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        return Kind.Reference;
    }
}
