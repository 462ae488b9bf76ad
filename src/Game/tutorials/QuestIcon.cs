using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The picture a quest pointer shows of its objective: a shape drawn in code and its colour.</summary>
public readonly record struct QuestIcon(UiShape Shape, Color Color)
{
    public static readonly QuestIcon Site = new(UiShape.Plus, new Color(0.98f, 0.78f, 0.22f));
    public static readonly QuestIcon Tree = new(UiShape.Log, new Color(0.62f, 0.42f, 0.24f));
    public static readonly QuestIcon Attack = new(UiShape.Shield, new Color(0.95f, 0.35f, 0.3f));
    public static readonly QuestIcon Hero = new(UiShape.Star, new Color(0.98f, 0.78f, 0.22f));
}
