using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>Keeps a world-space label or icon turned the way the camera looks, so it always reads face on.</summary>
public sealed class LookAtCamera : Behaviour
{
    public Transform? cameraTransform;

    protected override void Start() => cameraTransform ??= Camera.Main(World)?.Transform;

    protected override void LateUpdate()
    {
        if (cameraTransform is { SceneObject.IsDestroyed: false } camera)
        {
            Transform.LookAt(Transform.Position + camera.Forward);
        }
    }
}
