using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Utilities;

namespace Tovik.FX;

/// <summary>Applies the stored graphics quality once at the start of the run. Run-long: the first one made stays.</summary>
public sealed class GraphicsSetuper : Behaviour
{
    public static GraphicsSetuper? instance => GameRun.Find<GraphicsSetuper>();

    protected override void Awake() => RunLongInstance.TryClaim(this);

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }

        var stored = DataBase.GetGraphicsQuality();
        var level = Math.Clamp(stored, 0, RenderSystem.QUALITY_LEVELS - 1);
        if (level != stored)
        {
            World.Log.Warning($"Stored graphics quality {stored} is not a level the game has (0 to {RenderSystem.QUALITY_LEVELS - 1}); using {level}");
        }

        World.Render.QualityLevel = level;
    }
}
