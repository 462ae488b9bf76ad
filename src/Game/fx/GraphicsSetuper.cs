using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Utilities;

namespace Tovik.FX;

/// <summary>Applies the stored graphics quality, if the player chose one, once at the start of the run. Run-long: the first one made stays.</summary>
public sealed class GraphicsSetuper : Behaviour
{
    public static GraphicsSetuper? instance => GameRun.Find<GraphicsSetuper>();

    protected override void Awake() => RunLongInstance.TryClaim(this);

    protected override void Start()
    {
        if (!RunLongInstance.IsKept(this))
        {
            return;
        }

        // Clamped with one warning by the store; none stored leaves the machine's own level.
        if (DataBase.GetGraphicsQualityLevel() is { } level)
        {
            World.Render.QualityLevel = level;
        }
    }
}
