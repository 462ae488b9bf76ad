namespace Tovik.Gameplay;

/// <summary>A build site that wants to hear when its own team's carrier steps onto it (to drop its quest pointer).</summary>
public interface IBuildSiteVisit
{
    int teamID { get; }

    void PlayerChecked();
}
