namespace Tovik.Engine.Core;

/// <summary>
/// Something that gives the world its input at the start of a frame: the window's devices, or the autoplay bot's
/// stick. Sources feed in the order they were added, so a bot can read what the devices gave and add to it.
/// </summary>
public interface IInputSource
{
    void Feed(World world);
}
