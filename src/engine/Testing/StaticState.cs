using System.Reflection;

namespace Harbour.Engine.Testing;

/// <summary>
/// Puts the statics of the given assemblies back to their process-start state: static `Instance`
/// fields, static events and static saved state live for the whole process in the game, and tests
/// build many scenes in one process. Every mutable static field is cleared to its default, then
/// the type's static initialiser runs again, restoring field initialisers.
/// </summary>
public static class StaticState
{
    public static void Reset(params Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }

                Reset(type);
            }
        }
    }

    public static void Reset(Type type)
    {
        bool any = false;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // Readonly statics are constants of the code (tables, cached delegates), not state.
            if (field.IsLiteral || field.IsInitOnly)
            {
                continue;
            }

            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            any = true;
        }

        if (any)
        {
            type.TypeInitializer?.Invoke(null, null);
        }
    }
}
