using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The motion of pluses and pop-ups: up 3 units a second while the opacity falls by 1 a second, on game time.</summary>
internal static class RiseAndFade
{
    public const float RISE_PER_SECOND = 3f;
    public const float FADE_PER_SECOND = 1f;

    /// <summary>One frame of it; answers false once the item has faded out and should go.</summary>
    public static bool Step(Transform item, UiGroup group, float deltaTime)
    {
        if (group.Alpha <= 0f)
        {
            return false;
        }

        item.Position += new Vector3(0f, RISE_PER_SECOND * deltaTime, 0f);
        group.Alpha -= FADE_PER_SECOND * deltaTime;
        return group.Alpha > 0f;
    }
}
