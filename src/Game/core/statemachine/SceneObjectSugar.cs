using Tovik.Engine.Core;

namespace Quarn.Utilities;

public static class SceneObjectSugar
{
    public const string RUNTIME_SUFFIX = " [created at runtime]";

    /// <summary>
    /// The scene's one behaviour of kind <typeparamref name="T"/>, made on the spot when the scene has none, so a user
    /// never has to care whether the scene was set up with it.
    /// </summary>
    public static T FindLazy<T>(Behaviour target)
        where T : Behaviour, ILazy, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.World;
        var found = world.FindAll<T>();
        if (found.Count > 1)
        {
            world.Log.Error("There are more than 1 LazyCreating objects! Please, find the duplicates and remove them.");
        }

        if (found.Count > 0)
        {
            return found[0];
        }

        return world.Create(typeof(T).Name + RUNTIME_SUFFIX).AddBehaviour<T>();
    }
}
