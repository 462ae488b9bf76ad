/*
 * Finds by reflection which step hooks a behaviour type overrides, and caches the answer per type
 * as combined flags so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tovik.Engine.Core;

/// <summary>Which per-step hooks a behaviour type overrides, so the world only walks the behaviours that have work.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        // A type that overrides FixedUpdate and LateUpdate but not Update ends with 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(t, "FixedUpdate"))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(t, "Update"))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(t, "LateUpdate"))
        {
            mask |= HookMask.LateUpdate;
        }

        return mask;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition check rejects a same-named method that hides the hook instead of
        // overriding it; the last check rejects Behaviour's own body. An override inherited from
        // an intermediate class still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
