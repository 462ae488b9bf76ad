namespace Tovik.Gameplay;

/// <summary>Opens the healing tutorial window (window type 6) with its animation.</summary>
public interface IHealingTutorWindow
{
    void OpenHealingTutor();
}
