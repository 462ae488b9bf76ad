using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Ui;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// Keeps the run's quest pointers, at most one per ID, under a screen canvas of its own, and hands each the player's
/// character once it appears. Run-long: the copy a later scene load brings gives way, and the kept one listens to
/// that scene's player team.
/// </summary>
public sealed class QuestPointersController : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    /// <summary>Over the world and the HUD's overlay, under the match's windows.</summary>
    public const int SORT_ORDER = 12;

    internal UiRect? _questPointersRoot;
    internal Template? _questPointerPrefab;
    private readonly List<QuestPointer> _questPointers = [];
    private Unit? _player;
    private Team? _team;
    private Subscription? _onMainUnit;

    /// <summary>The run's one QuestPointersController: a view of the attached world's services.</summary>
    public static QuestPointersController? instance => GameRun.Find<QuestPointersController>();

    public IReadOnlyList<QuestPointer> questPointers => _questPointers;

    public Unit? player => _player;

    /// <summary>The listed pointer with that ID, or none.</summary>
    public QuestPointer? Find(string id)
    {
        foreach (var pointer in _questPointers)
        {
            if (pointer.IsAlive && pointer.pointerID == id)
            {
                return pointer;
            }
        }

        return null;
    }

    public void AddQuestPointer(string id, SceneObject? targetTransform, QuestIcon icon, bool createMinimapIcon)
    {
        foreach (var listed in _questPointers)
        {
            World.Log.Debug("QuestPointerID: " + listed.pointerID + " == " + id);
            if (listed.pointerID == id)
            {
                return;
            }
        }

        if (_questPointersRoot is null || _questPointerPrefab is null || targetTransform is null)
        {
            return;
        }

        var pointer = World.Instantiate(_questPointerPrefab, Vector3.Zero, Quaternion.Identity, _questPointersRoot.SceneObject).GetBehaviour<QuestPointer>()!;
        pointer.InitPointer(id, targetTransform, icon, createMinimapIcon);
        if (_player is { IsAlive: true } known)
        {
            pointer.SetPlayer(known);
        }

        _questPointers.Add(pointer);
    }

    public void RemoveQuestPointer(string id)
    {
        for (var i = 0; i < _questPointers.Count; i++)
        {
            if (_questPointers[i].pointerID == id)
            {
                var pointer = _questPointers[i];
                _questPointers.RemoveAt(i);
                pointer.RemovePointer();
                return;
            }
        }
    }

    public void OnPlayerSpawned(Unit player)
    {
        _player = player;
        foreach (var pointer in _questPointers)
        {
            if (pointer.IsAlive)
            {
                pointer.SetPlayer(player);
            }
        }
    }

    /// <summary>
    /// A pointer whose objective went away and removed itself leaves the list, so its ID can be asked for again (a
    /// building attacked after it was rebuilt gets its pointer back).
    /// </summary>
    internal void Forget(QuestPointer pointer) => _questPointers.Remove(pointer);

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        // Its own object is the pointers' canvas, kept across loads with it.
        _questPointersRoot = SceneObject.GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();
        (SceneObject.GetBehaviour<UiCanvas>() ?? SceneObject.AddBehaviour<UiCanvas>()).SortOrder = SORT_ORDER;
        _questPointerPrefab ??= PointerTemplates.QuestPointer;
    }

    /// <summary>Each scene load brings a new player team: once its level stands, the pointers follow its characters.</summary>
    internal void ListenToScene()
    {
        _onMainUnit?.Cancel();
        _player = null;
        _team = Teams?.GetTeamByID(0);
        if (_team is null)
        {
            return;
        }

        _onMainUnit = Listen(_team.OnMainUnitSpawned, OnPlayerSpawned);
        if (_team.mainUnit is { IsAlive: true } current)
        {
            OnPlayerSpawned(current);
        }
    }
}
