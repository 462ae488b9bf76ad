namespace Tovik.Gameplay;

/// <summary>What units need of a building: its side, whether it stands, its health share, damage and repair.</summary>
public interface IBuilding
{
    int teamID { get; }

    bool isDead { get; }

    float GetPercentHP();

    void TakeDamage(int damage);

    void Repair(int value);
}
