using System.Numerics;
using Tovik.Engine.Input;

namespace Tovik.Engine.Ui;

/// <summary>Focus for the keyboard and gamepad: Tab order, arrows and the D-pad, Enter and South.</summary>
public partial class UiSystem
{
    private static readonly (Key Key, UiMoveDirection Direction)[] KeyMoves =
    [
        (Key.Up, UiMoveDirection.Up), (Key.Down, UiMoveDirection.Down),
        (Key.Left, UiMoveDirection.Left), (Key.Right, UiMoveDirection.Right),
    ];

    /// <summary>Can take focus now: enabled, laid out, visible and interactable.</summary>
    public bool CanFocus(UiSelectable s) =>
        s.IsAlive && s.IsInteractable && s.Rect.IsVisible && s.Rect.InFocusScope && s.Rect.Alpha > VISIBLE_ALPHA;

    /// <summary>Gives focus to an element (or takes it away with none); <paramref name="visible"/> shows its ring.</summary>
    public void Focus(UiSelectable? selectable, bool visible = true)
    {
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
    }

    /// <summary>Moves focus along the Tab order: +1 to the next element, −1 to the previous, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        EnsureLayout();
        var count = _focusOrder.Count;
        if (count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : _focusOrder.IndexOf(Focused);
        if (at < 0)
        {
            at = step >= 0 ? -1 : count;
        }

        var direction = step < 0 ? -1 : 1;
        for (var k = 1; k <= count; k++)
        {
            var i = (((at + (k * direction)) % count) + count) % count;
            if (CanFocus(_focusOrder[i]))
            {
                Focus(_focusOrder[i]);
                return;
            }
        }
    }

    /// <summary>Moves focus to the nearest element in a direction on screen; stays put when there is none.</summary>
    public void MoveFocus(UiMoveDirection direction)
    {
        EnsureLayout();
        if (Focused is null || !CanFocus(Focused))
        {
            MoveFocus(1);
            return;
        }

        var dir = direction switch
        {
            UiMoveDirection.Up => -Vector2.UnitY,
            UiMoveDirection.Down => Vector2.UnitY,
            UiMoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var from = Focused.Rect.Bounds.Center;
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _focusOrder)
        {
            if (s == Focused || !CanFocus(s))
            {
                continue;
            }

            var d = s.Rect.Bounds.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance costs double.
            var score = along + (2f * MathF.Abs((d.X * dir.Y) - (d.Y * dir.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
        else
        {
            FocusVisible = true;
        }
    }

    /// <summary>How a selectable should look now.</summary>
    public UiSelectionState StateOf(UiSelectable s)
    {
        if (!s.IsInteractable)
        {
            return UiSelectionState.Disabled;
        }

        if ((Pressed == s && Hovered == s) || (Focused == s && _submitHeld))
        {
            return UiSelectionState.Pressed;
        }

        return Hovered == s || (Focused == s && FocusVisible) ? UiSelectionState.Highlighted : UiSelectionState.Normal;
    }

    private void ProcessKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Tab) && !RevealFocus())
        {
            MoveFocus(input.ShiftHeld ? -1 : 1);
        }

        var submitKey = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        var submitPad = input.GetPadDown(PadButton.South);
        if (submitKey || submitPad)
        {
            if (Focused is not null)
            {
                FocusVisible = true;
                Guard(Focused, static (s, _) => s.Submit(), Vector2.Zero);
            }
            else if (submitPad)
            {
                // With nothing focused the first press only picks the first element, so a pad never clicks blind.
                MoveFocus(1);
            }
        }

        foreach (var (button, direction) in PadMoves)
        {
            if (input.GetPadDown(button))
            {
                Navigate(direction);
            }
        }

        // Arrow keys belong to the joystick, unless a modal window holds the keyboard; otherwise they only step a slider
        // that the keyboard has focused.
        if (_scopeActive)
        {
            foreach (var (key, direction) in KeyMoves)
            {
                if (input.GetKeyDown(key))
                {
                    Navigate(direction);
                }
            }
        }
        else if (Focused is not null && FocusVisible)
        {
            if (input.GetKeyDown(Key.Left))
            {
                Focused.Move(UiMoveDirection.Left);
            }

            if (input.GetKeyDown(Key.Right))
            {
                Focused.Move(UiMoveDirection.Right);
            }
        }

        _submitHeld = Focused is not null &&
            (input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetPad(PadButton.South));
    }

    private void Navigate(UiMoveDirection direction)
    {
        if (Focused is null || !CanFocus(Focused))
        {
            MoveFocus(1);
            return;
        }

        if (!RevealFocus() && !Focused.Move(direction))
        {
            MoveFocus(direction);
        }
    }

    // Focus a pointer press gave is unseen; the first Tab or D-pad press shows where it is rather than moving it.
    private bool RevealFocus()
    {
        if (Focused is null || FocusVisible || !CanFocus(Focused))
        {
            return false;
        }

        FocusVisible = true;
        return true;
    }
}
