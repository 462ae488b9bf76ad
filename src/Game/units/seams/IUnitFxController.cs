namespace Tovik.Gameplay;

/// <summary>The unit's effects and their sounds, as the unit and the player call them.</summary>
public interface IUnitFxController
{
    void PlayWeaponHitSound();

    void PlayWhooshSound();

    void PlayHammerHitSound();

    void TeleportBegin();

    void TeleportEnd();

    void PlayArmorFX();

    void StopArmorFX();
}
