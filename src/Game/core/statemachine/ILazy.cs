namespace Quarn.Utilities;

/// <summary>Marks a behaviour kind that <see cref="SceneObjectSugar.FindLazy{T}"/> may create when the scene lacks one.</summary>
public interface ILazy
{
}
