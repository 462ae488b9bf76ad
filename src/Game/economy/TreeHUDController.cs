using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>A tree's floating health bar.</summary>
public sealed class TreeHUDController : Behaviour
{
    public UiImage? hpBarFill;
    public Tree? tree;

    /// <summary>The bar's panel, shown once the tree has been hit so a standing forest stays uncluttered.</summary>
    public SceneObject? panel;

    protected override void Start()
    {
        if (tree is not null)
        {
            Listen(tree.OnHpChange, UpdateHpBar);
            UpdateHpBar();
        }
    }

    public void UpdateHpBar()
    {
        if (hpBarFill is not null && tree is not null)
        {
            hpBarFill.FillAmount = tree.Health / tree.MaxHealth;
            panel?.SetActive(tree.Health < tree.MaxHealth);
        }
    }
}
