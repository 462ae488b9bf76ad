using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>A bomb's fuse: a cord from the cap to the burning end, shorter as the end burns down.</summary>
public sealed class FuseCord : Behaviour
{
    internal LineRenderer? _line;
    internal SceneObject? _from;
    internal SceneObject? _to;

    protected override void LateUpdate()
    {
        if (_line is null || _from is null || _to is null)
        {
            return;
        }

        var points = _line.Points;
        points.Clear();
        points.Add(_from.Transform.Position);
        points.Add(_to.Transform.Position);
    }
}
