using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tovik.Engine.Core;

namespace Tovik.Utilities;

/// <summary>
/// Which scene object a listener belongs to: the behaviour or object the handler is bound to, or, for a lambda that
/// captured one, the behaviour or object it captured. Worked out once per subscription, never when raising.
/// </summary>
internal static class EventOwner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ClosureFields = new();

    public static object? Of(Delegate handler) => Find(handler.Target, depth: 0);

    public static bool IsGone(object? owner) => owner switch
    {
        Behaviour b => !b.IsAlive,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Closures are compiled into the game's own assemblies, which the package keeps whole (only the framework is trimmed).")]
    private static object? Find(object? target, int depth)
    {
        switch (target)
        {
            case null:
                return null;
            case Behaviour or SceneObject:
                return target;
        }

        var type = target.GetType();
        if (depth > 2 || !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
        {
            return null;
        }

        foreach (var field in ClosureFields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            if (Find(field.GetValue(target), depth + 1) is { } owner)
            {
                return owner;
            }
        }

        return null;
    }
}
