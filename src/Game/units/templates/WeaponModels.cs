/*
 * Turns a weapon's data into a template for its hand model. Build checks the weapon and returns a
 * template whose builder adds the handle, then the head that the model name selects, then the
 * effects. Shapes hang down negative y from the grip at the origin, which is why StandFigure can
 * zero the model's local pose in the hand.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>Hand models of the weapons: a handle down from the grip and a head at its end, oversized so they read from above.</summary>
public static class WeaponModels
{
    public static Template Build(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // Length and name are read now, but colours and model are read from the captured weapon
        // when the builder runs.
        var length = weapon.length;
        return new Template(weapon.name + " Model", root =>
        {
            // The hand holds the handle near its end; the handle runs along the arm, away from the shoulder.
            Shapes.Part(root, "Handle", MeshShape.Prism, weapon.handleColor, new Vector3(0f, -length * 0.45f, 0f), new Vector3(0.09f, length, 0.09f));
            // The handle spans 0.05 above the grip to 0.95 below it at length 1, so a head at 0.9
            // overlaps its end and leaves no gap.
            var end = new Vector3(0f, -length * 0.9f, 0f);
            switch (weapon.model)
            {
                case "Hammer":
                    Shapes.Part(root, "Head", MeshShape.Box, weapon.headColor, end, new Vector3(0.5f, 0.3f, 0.3f));
                    break;
                case "Sword":
                    Shapes.Part(root, "Guard", MeshShape.Box, weapon.handleColor, new Vector3(0f, -0.22f, 0f), new Vector3(0.36f, 0.07f, 0.1f));
                    // The blade's top stays at -0.25, against the guard, whatever the length; at
                    // length 1 it ends at -1.25.
                    Shapes.Part(root, "Blade", MeshShape.Box, weapon.headColor, new Vector3(0f, -0.25f - (length * 0.5f), 0f), new Vector3(0.16f, length, 0.04f));
                    break;
                case "Club":
                    Shapes.Part(root, "Head", MeshShape.Prism, weapon.handleColor, end + new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.5f, 0.26f));
                    break;
                case "Pick":
                    Shapes.Part(root, "Head", MeshShape.Box, weapon.headColor, end, new Vector3(0.08f, 0.12f, 0.7f));
                    break;
                case "Spear":
                    Shapes.Part(root, "Tip", MeshShape.Cone, weapon.headColor, end - new Vector3(0f, 0.2f, 0f), new Vector3(0.14f, 0.4f, 0.14f));
                    break;
                // An unknown or null model name becomes an axe: a blade set forward on z with a
                // pale edge overlapping its front.
                default:
                    Shapes.Part(root, "Blade", MeshShape.Box, weapon.headColor, end + new Vector3(0f, 0f, 0.16f), new Vector3(0.07f, 0.36f, 0.34f));
                    Shapes.Part(root, "Edge", MeshShape.Box, new Color(0.92f, 0.93f, 0.95f), end + new Vector3(0f, 0f, 0.34f), new Vector3(0.08f, 0.42f, 0.06f));
                    break;
            }

            FxTemplates.AddWeaponEffects(root, length);
        });
    }
}
