using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// One row of the leaderboard: a unit's name and the timbers it carries, with a bar in the unit's colour. A row whose
/// unit is gone keeps its last number, greys out and counts as −1 points, so it sinks to the bottom.
/// </summary>
public sealed class LeaderBoardCell : Behaviour
{
    public const float WIDTH = 270f;
    public const float HEIGHT = 36f;
    public const float DEAD_SCALE = 0.8f;

    internal SceneObject? _aliveRoot;
    internal SceneObject? _deadRoot;
    internal SceneObject? _playerBG;
    internal UiText? _unitName;
    internal UiText? _pointsCount;
    internal UiImage? _pointsFillImage;

    private int _shownPoints = int.MinValue;

    /// <summary>The row as a template: the leaderboard makes one per unit.</summary>
    public static Template Template { get; } = new("LeaderBoardCell", Build);

    public Unit? TargetUnit { get; private set; }

    public bool isAlive { get; private set; } = true;

    /// <summary>The order the row arrived in; among rows level on points the earlier shows higher.</summary>
    public int Arrival { get; internal set; }

    public string UnitName => _unitName?.Text ?? "";

    /// <summary>The timbers the unit carries, or −1 once it is gone.</summary>
    public int Points => isAlive && TargetUnit is { IsAlive: true } unit ? unit.timbers.Count : -1;

    public void InitCell(string unitName, Unit targetUnit, bool isPlayer, LeaderBoardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(targetUnit);
        ArgumentNullException.ThrowIfNull(settings);
        TargetUnit = targetUnit;
        if (_unitName is not null)
        {
            _unitName.Text = unitName;
            _unitName.Color = isPlayer ? settings.playerColor : UiStyle.Text;

            // The player's bar is white: an outline keeps the gold name readable over it.
            _unitName.OutlineWidth = isPlayer ? 2f : _unitName.OutlineWidth;
        }

        if (_pointsFillImage is not null)
        {
            _pointsFillImage.Color = targetUnit.UnitColor.WithAlpha(0.75f);
        }

        _playerBG?.SetActive(isPlayer);
        _aliveRoot?.SetActive(true);
        _deadRoot?.SetActive(false);
    }

    /// <summary>Follows the player's next character: the row stays the player's through every respawn.</summary>
    public void Retarget(Unit targetUnit)
    {
        ArgumentNullException.ThrowIfNull(targetUnit);
        TargetUnit = targetUnit;
        if (_pointsFillImage is not null)
        {
            _pointsFillImage.Color = targetUnit.UnitColor.WithAlpha(0.75f);
        }

        isAlive = true;
        _aliveRoot?.SetActive(true);
        _deadRoot?.SetActive(false);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the carried timbers, the bar filled to them over <paramref name="maxPoints"/>.</summary>
    public void UpdateCell(int maxPoints)
    {
        if (!isAlive || TargetUnit is not { IsAlive: true } unit)
        {
            return;
        }

        var points = unit.timbers.Count;
        if (_pointsFillImage is not null)
        {
            _pointsFillImage.FillAmount = maxPoints > 0 ? points / (float)maxPoints : 0f;
        }

        if (_pointsCount is not null && points != _shownPoints)
        {
            _shownPoints = points;
            _pointsCount.Text = points.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Kill(LeaderBoardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        isAlive = false;
        if (_unitName is not null)
        {
            _unitName.Color = settings.deadColor;
        }

        _aliveRoot?.SetActive(false);
        _deadRoot?.SetActive(true);
        Transform.LocalScale = new Vector3(DEAD_SCALE, DEAD_SCALE, 1f);
    }

    private static void Build(SceneObject root)
    {
        var rect = root.AddBehaviour<UiRect>();
        rect.SetAnchor(UiAnchor.TopLeft).SetSize(WIDTH, HEIGHT);
        var back = UiStyle.PlateImage(root, "Back", UiStyle.Plate, 10f);
        back.Rect.Stretch();

        var player = UiStyle.PlateImage(root, "Player BG", new Color(1f, 1f, 1f, 0.12f), 10f);
        player.Rect.Stretch();
        player.OutlineColor = Color.White.WithAlpha(0.8f);
        player.OutlineWidth = 2f;

        var alive = UiFactory.Element(root, "Alive");
        alive.Stretch();
        var fill = UiStyle.PlateImage(alive.SceneObject, "Fill", Color.White, 10f);
        fill.Rect.Stretch(3f, 3f, 3f, 3f);
        fill.FillMethod = UiFillMethod.Horizontal;

        var dead = UiFactory.Element(root, "Dead");
        dead.Stretch();
        var cross = UiFactory.Image(dead.SceneObject, "Cross", UiStyle.Danger, UiShape.Cross);
        cross.Rect.SetAnchor(UiAnchor.Right).SetSize(22f, 22f).SetPosition(-62f, 0f);
        cross.RaycastTarget = false;

        var name = UiStyle.Label(root, "Name", "", 12f, 3f, WIDTH - 90f, UiStyle.SMALL_TEXT);
        var points = UiFactory.Text(root, "Points", "0", UiStyle.SMALL_TEXT, UiStyle.Gold);
        points.Rect.SetAnchor(UiAnchor.Right).SetSize(56f, HEIGHT).SetPosition(-8f, 0f);
        points.HorizontalAlign = UiHorizontalAlign.Right;
        points.Wrap = false;

        var cell = root.AddBehaviour<LeaderBoardCell>();
        cell._aliveRoot = alive.SceneObject;
        cell._deadRoot = dead.SceneObject;
        cell._playerBG = player.SceneObject;
        cell._unitName = name;
        cell._pointsCount = points;
        cell._pointsFillImage = fill;
        dead.SceneObject.SetActive(false);
        player.SceneObject.SetActive(false);
    }
}
