using System.Collections.Concurrent;
using System.Reflection;
using Tovik.Engine.Logging;

namespace Tovik.Core;

/// <summary>
/// A tiny container of a scene's single services: each kind is registered once (possibly as none) and handed to the
/// fields and properties marked <see cref="InjectAttribute"/>. Members are looked up once per receiving class.
/// </summary>
public sealed class SceneContainer(Log log)
{
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MarkedMembers = new();

    private readonly List<(Type Kind, object? Instance)> _services = [];
    private readonly HashSet<string> _warned = [];

    public IReadOnlyList<(Type Kind, object? Instance)> Services => _services;

    /// <summary>Registers the one instance of a kind; a second registration of the same kind replaces the first.</summary>
    public void RegisterSingle<T>(T? instance)
        where T : class
    {
        var i = _services.FindIndex(s => s.Kind == typeof(T));
        if (i >= 0)
        {
            _services[i] = (typeof(T), instance);
        }
        else
        {
            _services.Add((typeof(T), instance));
        }
    }

    public bool IsRegistered(Type kind) => _services.Exists(s => s.Kind == kind);

    public T? Resolve<T>()
        where T : class => Resolve(typeof(T), out _) as T;

    /// <summary>Fills every marked member of the receiver whose kind is registered.</summary>
    public void InjectInto(object receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        foreach (var member in MarkedMembers.GetOrAdd(receiver.GetType(), FindMarked))
        {
            var kind = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var value = Resolve(kind, out var registered);
            if (!registered)
            {
                var what = $"{member.DeclaringType?.Name}.{member.Name}";
                if (_warned.Add(what))
                {
                    log.Warning($"{what} asks for a {kind.Name}, which this scene doesn't register.");
                }

                continue;
            }

            if (member is FieldInfo field)
            {
                field.SetValue(receiver, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(receiver, value);
            }
        }
    }

    private static MemberInfo[] FindMarked(Type type)
    {
        var found = new List<MemberInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(MEMBERS))
            {
                if (field.IsDefined(typeof(InjectAttribute)))
                {
                    found.Add(field);
                }
            }

            foreach (var property in t.GetProperties(MEMBERS))
            {
                if (property.IsDefined(typeof(InjectAttribute)) && property.SetMethod is not null)
                {
                    found.Add(property);
                }
            }
        }

        return [.. found];
    }

    private object? Resolve(Type kind, out bool registered)
    {
        foreach (var (k, instance) in _services)
        {
            if (k == kind)
            {
                registered = true;
                return instance;
            }
        }

        // A receiver may ask for a narrower kind than was registered (the battle-royal variant of the match controller).
        foreach (var (_, instance) in _services)
        {
            if (instance is not null && kind.IsInstanceOfType(instance))
            {
                registered = true;
                return instance;
            }
        }

        registered = false;
        return null;
    }
}
