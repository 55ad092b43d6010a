using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Harbour.Engine.Collections;

namespace Harbour.Engine.Scenes;

/// <summary>
/// Copies every instance field of a component into another of the same type, through a method
/// compiled once per type: how a pooled object's components come back to the state they had when
/// the template built them, whatever fields their classes declare. The copy is shallow: an authored
/// array or curve is shared, as the copies made by the template share it.
/// </summary>
internal static class FieldCopier
{
    private static readonly LockedCache<Type, Action<object, object>> _copiers = new();

    // A component's own cache of the method it schedules by name stays with the instance.
    private static readonly HashSet<string> _kept = ["_invokedName", "_invokedAction"];

    /// <summary>A detached copy of <paramref name="source"/>'s fields, to copy back later.</summary>
    public static Component Snapshot(Component source)
    {
        var copy = (Component)RuntimeHelpers.GetUninitializedObject(source.GetType());
        Copy(source, copy);
        return copy;
    }

    public static void Copy(Component from, Component to) => _copiers.Get(to.GetType(), to, static c => Build(c.GetType()))(from, to);

    // Every class from the component's own up to Component derives from Component, whose annotation
    // keeps the fields of each in a trimmed build.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types walked are Component and classes derived from it.")]
    private static Action<object, object> Build([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (t == typeof(Component) && _kept.Contains(field.Name))
                {
                    continue;
                }

                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }

        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
