using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// The HUD's drop-all button beside the bag: a click, G or the gamepad's North empties the bag into one crate at the
/// character's feet. The bag's panel shows it only while something is carried.
/// </summary>
public sealed class DropAllButton : Behaviour
{
    public const string NAME = "Drop All Button";
    public const Key KEY = Key.G;
    public const PadButton PAD = PadButton.North;

    [Inject(Optional = true)] private DropAll? Dropper { get; set; }

    internal UiButton? _button;

    protected override void Awake() => _button?.OnClick.AddListener(Drop);

    protected override void Update()
    {
        // An open window has the keys and the pad; the button sits hidden under it.
        if (World.Ui.FocusScopeActive || World.Time.TimeScale <= 0f)
        {
            return;
        }

        if (World.Input.GetKeyDown(KEY) || World.Input.GetPadDown(PAD))
        {
            Drop();
        }
    }

    private void Drop() => Dropper?.OnDropAllClicked();
}
