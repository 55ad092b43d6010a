using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Harbour.Engine.Collections;
using Harbour.Engine.Events;

namespace Harbour.Engine.Testing;

/// <summary>
/// Puts the statics of the given assemblies back to their process-start state: static `Instance`
/// fields, static events and static saved state live for the whole process in the game, and tests
/// build many scenes in one process. The first reset of a type records the values of its mutable
/// static fields (so call it before a test first touches them: test fixtures reset in their
/// constructor); every reset writes those values back. Readonly statics are tables and caches of the
/// code, not state, and are left alone, but for a static event's handlers (<see cref="IStaticEvent"/>),
/// which are emptied.
/// </summary>
public static class StaticState
{
    private static readonly LockedCache<Type, (FieldInfo Field, object? Value)[]> _initial = new();

    // In a trimmed build the walk sees only the types and static fields the trimmer kept: one it
    // removed was never read or written by the game, so it holds no state to put back.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A type the trimmer removed holds no state.")]
    public static void Reset(params Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (!type.IsGenericTypeDefinition && !type.IsInterface)
                {
                    Reset(type);
                }
            }
        }
    }

    public static void Reset(Type type)
    {
        foreach ((FieldInfo field, object? value) in _initial.Get(type, Capture))
        {
            if (field.IsInitOnly)
            {
                // A static event's handlers: they start empty.
                ((IStaticEvent)value!).Clear();
            }
            else
            {
                field.SetValue(null, value);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A static field the trimmer removed holds no state.")]
    private static (FieldInfo, object?)[] Capture(Type type)
    {
        var fields = new List<(FieldInfo, object?)>();
        foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!field.IsLiteral && (!field.IsInitOnly || typeof(IStaticEvent).IsAssignableFrom(field.FieldType)))
            {
                fields.Add((field, field.GetValue(null)));
            }
        }

        return fields.ToArray();
    }
}
