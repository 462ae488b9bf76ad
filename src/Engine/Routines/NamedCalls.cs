using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tovik.Engine.Core;

namespace Tovik.Engine.Routines;

/// <summary>
/// Resolves "call this behaviour's operation by name" once per type and name into a delegate, so delayed calls and
/// animation events cost a dictionary look-up at scheduling and a plain delegate call when they fire.
/// </summary>
public static class NamedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    private static readonly MethodInfo MakeMethod =
        typeof(NamedCalls).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The parameterless instance operation <paramref name="name"/> of the type (public or not), or none.</summary>
    public static Action<Behaviour>? Resolve(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
    private static Action<Behaviour>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && !method.ContainsGenericParameters)
            {
                return (Action<Behaviour>)MakeMethod.MakeGenericMethod(t).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Behaviour> Make<T>(MethodInfo method)
        where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return b => call((T)b);
        }

        // Operations that answer something (a started routine, a flag) are called for their effect.
        return b => method.Invoke(b, null);
    }
}
