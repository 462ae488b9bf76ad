using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Core;

/// <summary>
/// The single services of one world, found by kind: the scene's (replaced with the scene) and the run's (kept across
/// loads). A kind may be registered as none, which is an answer of its own: the receivers' members stay empty and
/// nothing is reported. Asking for a kind nobody registered is a wiring fault: strict worlds (tests) throw, others
/// log it once.
/// </summary>
/// <remarks>
/// <para>A lookup tries the exact kind first, then any registered instance of a narrower kind (a receiver may ask for
/// the match controller and get the battle-royal one), in registration order. A behaviour that has been destroyed
/// counts as absent; one made but not yet added to an object counts as present, so two services that need each other
/// can both be registered before either is added. Answers are cached per kind until the registrations change.</para>
/// <para>Members marked <see cref="InjectAttribute"/> are filled at one moment for every behaviour: right before its
/// creation hook, whether the scene's build made it or play spawned it later (for an inactive object, when it first
/// becomes active). So a scene step registers what it makes on the line that makes it, before anything that needs it
/// is created.</para>
/// </remarks>
public sealed class ServiceRegistry
{
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MarkedMembers = new();

    private readonly World _world;
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<Type, int> _lookups = [];
    private readonly HashSet<string> _reported = [];

    internal ServiceRegistry(World world, bool strict)
    {
        _world = world;
        Strict = strict;
    }

    /// <summary>A missing service throws <see cref="MissingServiceException"/> instead of being logged.</summary>
    public bool Strict { get; }

    /// <summary>Registered kinds, scene and run alike.</summary>
    public int Count => _entries.Count;

    /// <summary>The registered kinds, scene and run alike, in registration order (for tools and tests that read the wiring).</summary>
    /// <summary>Whether something registered answers for this kind (a registered none counts: it was decided).</summary>
    public bool Has(Type kind) => Lookup(kind) >= 0;

    public IEnumerable<Type> Kinds => _entries.Select(static e => e.Kind);

    private Log Log => _world.Log;

    /// <summary>
    /// Registers the one instance of a kind (possibly none) and answers it; a second registration of the kind replaces
    /// the first.
    /// </summary>
    public T? Register<T>(T? instance, ServiceScope scope = ServiceScope.Scene)
        where T : class
    {
        var i = _entries.FindIndex(static e => e.Kind == typeof(T));
        var entry = new Entry(typeof(T), instance, scope);
        if (i >= 0)
        {
            _entries[i] = entry;
        }
        else
        {
            _entries.Add(entry);
        }

        _lookups.Clear();
        return instance;
    }

    /// <summary>Drops every registration of this instance (a run-long object that is going away).</summary>
    public void Unregister(object instance)
    {
        if (_entries.RemoveAll(e => ReferenceEquals(e.Instance, instance)) > 0)
        {
            _lookups.Clear();
        }
    }

    public bool IsRegistered(Type kind) => Lookup(kind) >= 0;

    /// <summary>The registered instance of the kind, or none (not registered, registered as none, or destroyed).</summary>
    public T? Find<T>()
        where T : class => Resolve(typeof(T)) as T;

    /// <summary>
    /// The registered instance of a kind the asker cannot work without: what code that is no behaviour (a scene step,
    /// a dump section, the bot) asks. Nobody registered it: strict worlds throw, others log once per asker and answer
    /// none, and the asker should stay inert.
    /// </summary>
    /// <param name="asker">Named in the report; by default the file of the calling code.</param>
    public T? Require<T>([CallerFilePath] string asker = "")
        where T : class
    {
        if (Lookup(typeof(T)) < 0)
        {
            ReportMissing(typeof(T), Path.GetFileNameWithoutExtension(asker));
            return null;
        }

        return Resolve(typeof(T)) as T;
    }

    /// <summary>
    /// Fills the receiver's marked members whose kinds are registered. A member whose kind nobody registered leaves the
    /// receiver disabled (strict worlds throw instead); answers whether every member was served.
    /// </summary>
    public bool InjectInto(object receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        var members = MarkedMembers.GetOrAdd(receiver.GetType(), FindMarked);
        var served = true;
        foreach (var member in members)
        {
            var kind = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            kind = Nullable.GetUnderlyingType(kind) ?? kind;
            if (Lookup(kind) < 0)
            {
                if (member.GetCustomAttribute<InjectAttribute>()!.Optional)
                {
                    continue;
                }

                served = false;
                ReportMissing(kind, $"{member.DeclaringType?.Name}.{member.Name}");
                continue;
            }

            var value = Resolve(kind);
            if (member is FieldInfo field)
            {
                field.SetValue(receiver, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(receiver, value);
            }
        }

        if (!served && receiver is Behaviour b)
        {
            b.Enabled = false;
        }

        return served;
    }

    /// <summary>The scene is being replaced: its services go, the run's stay.</summary>
    internal void EndScene()
    {
        _entries.RemoveAll(static e => e.Scope == ServiceScope.Scene);
        _lookups.Clear();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour types come from the game's own assemblies, which the package keeps whole (only the framework is trimmed); CI plays the packaged build against the developer build.")]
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

    private void ReportMissing(Type kind, string asker)
    {
        var what = $"{asker} asks for a {kind.Name}, which nobody registered";
        if (Strict)
        {
            throw new MissingServiceException(what + ".");
        }

        if (_reported.Add(what))
        {
            Log.Warning(what + "; it stays inert.");
        }
    }

    private object? Resolve(Type kind)
    {
        var i = Lookup(kind);
        if (i < 0)
        {
            return null;
        }

        var instance = _entries[i].Instance;
        return instance is Behaviour { IsGone: true } ? null : instance;
    }

    /// <summary>The entry that answers for the kind, or −1.</summary>
    private int Lookup(Type kind)
    {
        return _lookups.TryGetValue(kind, out var cached) ? cached : _lookups[kind] = Search(kind);
    }

    // Apart from the cached path: a lambda that captures a parameter makes its closure on entry to its method, hit or miss.
    private int Search(Type kind)
    {
        var found = _entries.FindIndex(e => e.Kind == kind);
        return found >= 0 ? found : _entries.FindIndex(e => e.Instance is not null && kind.IsInstanceOfType(e.Instance));
    }

    private readonly record struct Entry(Type Kind, object? Instance, ServiceScope Scope);
}
