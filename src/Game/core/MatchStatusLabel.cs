using System.Globalization;
using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>Shows the match time left and the current game-flow state as plain screen text until the HUD arrives.</summary>
public sealed class MatchStatusLabel : Behaviour
{
#pragma warning disable CS0649 // filled by the scene's composition root
    [Inject]
    private LevelController? _levelController;

    [Inject]
    private GameStateMachine? _stateMachine;
#pragma warning restore CS0649

    private ScreenLabel? _label;
    private int _shownTimer = int.MinValue;
    private GameState? _shownState;

    protected override void Awake() => _label = GetBehaviour<ScreenLabel>();

    protected override void LateUpdate()
    {
        if (_label is null)
        {
            return;
        }

        var timer = _levelController?.LevelTimer ?? 0;
        var state = _stateMachine?.Last;

        // Rebuilt only when something shown changed, not every frame.
        if (timer == _shownTimer && state == _shownState)
        {
            return;
        }

        _shownTimer = timer;
        _shownState = state;
        var left = Math.Max(timer, 0);
        _label.Text = string.Create(CultureInfo.InvariantCulture, $"Time {left / 60}:{left % 60:00}   {state?.ToString() ?? "-"}");
    }
}
