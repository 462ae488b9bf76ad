/*
 * Polls the number keys every frame and hands a pressed key's index to the mixing controller,
 * which starts the cut or queues it.
 */
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.FX;

/// <summary>Developer shortcuts: the keys 1 to 9 cut to the rig's views 0 to 8 (1 is the main view).</summary>
public sealed class CameraDebugKeys : Behaviour
{
    [Inject(Optional = true)] private GameContext? Context { get; set; }
    [Inject(Optional = true)] private CameraMixingController? Cameras { get; set; }

    private static readonly Key[] ViewKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private bool? _debugKeys;

    /// <summary>
    /// Read once and kept: with no context at the first read, the keys stay off for good.
    /// </summary>
    private bool DebugKeys => _debugKeys ??= Context?.Options.DebugKeys ?? false;

    protected override void Update()
    {
        if (!DebugKeys || Cameras is not { mixingCamera: { } mixer } controller)
        {
            return;
        }

        // Stops at the rig's last view, so with three views only keys 1 to 3 act.
        for (var i = 0; i < ViewKeys.Length && i < mixer.ChildCount; i++)
        {
            if (World.Input.GetKeyDown(ViewKeys[i]))
            {
                controller.SwitchCamera(i);
            }
        }
    }
}
