using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>Sits on an objective and asks the run's pointer controller for a pointer to it, under its ID.</summary>
public sealed class QuestPointerCreator : Behaviour
{
    internal string _pointerID = "";
    internal QuestIcon _icon = QuestIcon.Site;

    // The pointer template carries the minimap icon; the creator's own is not read.
    internal Template? _minimapIconPrefab;
    internal bool _createPointerOnAwake = true;
    internal bool _createMinimapIcon = true;

    public string pointerID => _pointerID;

    public void CreatePointer() => QuestPointersController.instance?.AddQuestPointer(_pointerID, SceneObject, _icon, _createMinimapIcon);

    public void CreatePointer(string pointerID)
    {
        _pointerID = pointerID;
        CreatePointer();
    }

    public void RemovePointer() => QuestPointersController.instance?.RemoveQuestPointer(_pointerID);

    protected override void Start()
    {
        if (_createPointerOnAwake)
        {
            CreatePointer();
        }
    }
}
