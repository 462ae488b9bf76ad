namespace Tovik.Engine.Core;

/// <summary>
/// One part of a scene's build, owned by the subsystem whose objects it makes: it makes, registers and adds them once
/// the services it names are registered. A scene is an ordered list of steps; <see cref="RunAll"/> holds the order to
/// what each step says it needs, so a list put in the wrong order fails at once, naming the step, instead of leaving
/// a behaviour without its service.
/// </summary>
public sealed class SceneStep(string name, Action<World> build, params Type[] needs)
{
    public string Name { get; } = name;

    public IReadOnlyList<Type> Needs { get; } = needs;

    public static void RunAll(World world, IEnumerable<SceneStep> steps)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(steps);
        foreach (var step in steps)
        {
            foreach (var need in step.Needs)
            {
                if (!world.Services.Has(need))
                {
                    throw new MissingServiceException($"The scene step \"{step.Name}\" needs a {need.Name}, which no step before it registered.");
                }
            }

            step._build(world);
        }
    }

    private readonly Action<World> _build = build;
}
