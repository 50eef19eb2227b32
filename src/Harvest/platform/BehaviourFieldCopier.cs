using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Harvest.Platform;

/// <summary>
/// Copies a behaviour's public instance fields onto its copy. References to objects and
/// components are remapped through the copy map (a reference into the copied subtree becomes
/// the copy's counterpart; any other is kept); arrays and lists of them are copied element by
/// element. Callbacks are not copied: code attaches them at run time.
/// </summary>
internal static class BehaviourFieldCopier
{
    private enum Kind { Plain, Reference, Array, List }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static void Copy(Component source, Component target, CopyMap map)
    {
        foreach (var plan in Plans.GetOrAdd(source.GetType(), MakePlan))
        {
            var value = plan.Field.GetValue(source);
            switch (plan.Kind)
            {
                case Kind.Plain:
                    plan.Field.SetValue(target, value);
                    break;
                case Kind.Reference:
                    plan.Field.SetValue(target, map.RemapObject(value));
                    break;
                case Kind.Array when value is Array array:
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(map.RemapObject(array.GetValue(i)), i);
                    plan.Field.SetValue(target, copy);
                    break;
                case Kind.List when value is IList list:
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) newList.Add(map.RemapObject(item));
                    plan.Field.SetValue(target, newList);
                    break;
                default:
                    plan.Field.SetValue(target, null);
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
        if (IsSceneReference(t)) return Kind.Reference;
        if (t.IsArray && IsSceneReference(t.GetElementType()!)) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(t.GetGenericArguments()[0]))
            return Kind.List;
        return Kind.Plain;
    }

    private static bool IsSceneReference(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
