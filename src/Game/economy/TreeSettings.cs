using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The trees' health bar template and where it floats.</summary>
public sealed class TreeSettings
{
    private Template? _treeHUD;

    public Vector3 treeHudOffset = new(0f, 4.2f, 0f);

    /// <summary>The kinds of tree the levels plant.</summary>
    public List<TreeData> trees = [];

    [JsonIgnore]
    public Template? treeHUD
    {
        get => _treeHUD ??= TreeTemplates.HealthBar();
        set => _treeHUD = value;
    }

    /// <summary>The first kind of that name; the first kind of the table when none has it.</summary>
    public TreeData GetTreeByName(string name)
    {
        foreach (var t in trees)
        {
            if (t.name == name)
            {
                return t;
            }
        }

        return trees.Count > 0 ? trees[0] : new TreeData { name = name };
    }
}
