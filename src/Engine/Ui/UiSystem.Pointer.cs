/*
 * Turns the pointer's position and left button into hover, focus, press, drag and release on
 * selectables. ProcessInput runs ProcessPointer once a layout is ready, before the keys and
 * joysticks. Each pass hit-tests the draw list, climbs from the hit element to its selectable,
 * then updates the shared state, of which Pressed carries a press across frames until its release.
 */
using System.Numerics;
using Tovik.Engine.Input;

namespace Tovik.Engine.Ui;

/// <summary>The pointer: what is under it, hover, press and click.</summary>
public partial class UiSystem
{
    /// <summary>The topmost element under <paramref name="point"/> that takes the pointer, or none.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        EnsureLayout();
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var n = _drawList[i];
            if (n.RaycastTarget && n.BlocksRaycasts && n.Bounds.Contains(point))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>The selectable that a press at <paramref name="point"/> goes to: the hit element's own or its nearest ancestor's.</summary>
    public UiSelectable? SelectableAt(Vector2 point) => HitTest(point) is { } hit ? SelectableOf(hit) : null;

    private void ProcessPointer(InputState input)
    {
        var pointer = input.PointerPosition;
        var hit = HitTest(pointer);
        var target = hit is null ? null : SelectableOf(hit);
        // A disabled selectable, or one outside the focus scope, is not hovered but still counts
        // as a hit: pressing it neither reaches it nor clears the focus.
        Hovered = target is { IsInteractable: true, Rect.InFocusScope: true } ? target : null;
        PointerOverInterface = hit is not null;

        if (input.GetPointerDown(PointerButton.Left))
        {
            // Written only on the press, so it holds through a drag; ProcessInput clears it after
            // the joysticks have read it.
            PressStartedOnInterface = hit is not null;
            if (Hovered is not null)
            {
                Pressed = Hovered;
                Focus(Hovered, visible: false);
                Guard(Hovered, static (s, p) => s.PointerDown(p), pointer);
            }
            else if (hit is null)
            {
                Focus(null);
            }
        }

        // Goes to Pressed, not Hovered, so a drag continues outside the element; the press frame
        // is skipped because PointerDown already got that position.
        if (Pressed is not null && input.GetPointer(PointerButton.Left) && !input.GetPointerDown(PointerButton.Left))
        {
            Guard(Pressed, static (s, p) => s.PointerDrag(p), pointer);
        }

        if (input.GetPointerUp(PointerButton.Left) && Pressed is { } released)
        {
            Pressed = null;
            // Pressing a button's label and releasing on its icon passes true, as both resolve to
            // the same selectable.
            if (target == released)
            {
                Guard(released, static (s, p) => s.PointerUp(p, true), pointer);
            }
            else
            {
                Guard(released, static (s, p) => s.PointerUp(p, false), pointer);
            }
        }
    }

    private static UiSelectable? SelectableOf(UiRect hit)
    {
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetBehaviour<UiRect>() is not { IsVisible: true } r)
            {
                return null;
            }

            if (r.Selectable is not null)
            {
                return r.Selectable;
            }

            // Tested after the selectable, so one on the canvas object itself still counts.
            if (o.GetBehaviour<UiCanvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }
}
