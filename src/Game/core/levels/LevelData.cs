namespace Tovik.Core;

/// <summary>One level as edited data: <c>content/levels/&lt;name&gt;.json</c>. Ground, trees and bases join it later.</summary>
public sealed class LevelData
{
    public string name = "";

    /// <summary>Match length in whole seconds; 0 or less runs no countdown.</summary>
    public int levelTimer;

    public float warningTimeValue = 10f;

    public float chaserSpeed = 2f;

    /// <summary>Minutes of an offline raid per destroyed building.</summary>
    public int destroyBuildongTime = 60;
}
