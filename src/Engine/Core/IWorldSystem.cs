namespace Tovik.Engine.Core;

/// <summary>
/// A world-wide facility stepped by the world's frame loop (physics, navigation, animation, tweens, audio).
/// Systems run in the order they were added; each hook has an empty default.
/// </summary>
public interface IWorldSystem
{
    /// <summary>One fixed step of game time, after the behaviours' own fixed steps.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>After the behaviours' per-frame steps and the due routines, before their late steps.</summary>
    void Update()
    {
    }

    /// <summary>After the behaviours' late steps, before destruction at the frame's end.</summary>
    void LateUpdate()
    {
    }

    /// <summary>The scene is about to be replaced by another; drop what belonged to it.</summary>
    void OnSceneUnloading()
    {
    }
}
