using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>Sits on an objective and asks the run's pointer controller for a pointer to it, under its ID.</summary>
public sealed class QuestPointerCreator : Behaviour
{
    [Inject(Optional = true)] private QuestPointersController? Pointers { get; set; }

    internal string _pointerID = "";
    internal QuestIcon _icon = QuestIcon.Site;

    // The pointer template carries the minimap icon; the creator's own is not read.
    internal Template? _minimapIconPrefab;
    internal bool _createPointerOnAwake = true;
    internal bool _createMinimapIcon = true;

    public string pointerID => _pointerID;

    public void CreatePointer() => Pointers?.AddQuestPointer(_pointerID, SceneObject, _icon, _createMinimapIcon);

    public void CreatePointer(string pointerID)
    {
        _pointerID = pointerID;
        CreatePointer();
    }

    public void RemovePointer() => Pointers?.RemoveQuestPointer(_pointerID);

    protected override void Start()
    {
        if (_createPointerOnAwake)
        {
            CreatePointer();
        }
    }
}
