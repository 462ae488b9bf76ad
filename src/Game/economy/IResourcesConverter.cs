namespace Tovik.Gameplay;

/// <summary>A converter: a receiver that workers unload into by themselves, whatever its team.</summary>
public interface IResourcesConverter : ILootReceiver
{
}
