/*
 * Checks what the player's character does by itself in a running game: repairing a building it
 * stands by, asking for the healing tutorial at low health, and losing its armor after a time.
 * Scene starts the game and returns the living Player. Two small behaviours, Tutor and Building,
 * implement the game's interfaces and record the calls the player makes on them.
 */
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class PlayerTests
{
    private static (World World, Player Player) Scene(Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, seed: seed);
        world.Frames(2);
        return (world, world.Find<Player>());
    }

    /// <summary>
    /// Each refused row breaks one condition: another team, a destroyed building, or a share of 1,
    /// which leaves nothing to mend.
    /// </summary>
    [Theory]
    [InlineData(0, 0.99f, false, true)]
    [InlineData(1, 0.99f, false, false)]
    [InlineData(0, 0.99f, true, false)]
    [InlineData(0, 1f, false, false)]
    public void OnlyADamagedStandingOwnBuildingIsRepaired(int team, float share, bool destroyed, bool repairs)
    {
        var (world, player) = Scene();
        var building = Building.At(world, player.Transform.Position, team, share, destroyed);

        world.Seconds(1.5f);

        // One hammer hit of 150 mends the stand-in fully, and the loop stops.
        Assert.Equal(repairs, player.repairTarget is not null);
        Assert.Equal(repairs ? 150 : 0, building.repaired);
        // After the single hit the building is whole, so the repair animation has to be off again.
        Assert.False(player.animator!.GetBool("Repair"));
    }

    [Fact]
    public void LowHealthOpensTheHealingTutorialOncePerLife()
    {
        var (world, player) = Scene();
        var window = world.Create("Windows").AddBehaviour<Tutor>();
        world.Services.Register<IHealingTutorWindow>(window);
        // The player was built before this window was registered, so its services are injected
        // again to make it find the window.
        world.Services.InjectInto(player);

        var limit = 0.6f * player.health.MaxValue;
        player.health.Value = limit;
        // The limit itself does not count as low. One point below it opens the tutorial, and the
        // further drop to 100 must not open it again.
        Assert.Equal(0, window.opened);
        player.health.Value = limit - 1f;
        player.health.Value = 100f;

        Assert.Equal(1, window.opened);
    }

    [Fact]
    public void APassedHealingTutorialNeverOpensAgain()
    {
        // The passed mark is stored under the common prefix followed by the tutorial's name.
        var (world, player) = Scene(p => p.SetInt(DataBase.TUTORIAL_PASSED_KEY + "HealingTutor", 1));
        var window = world.Create("Windows").AddBehaviour<Tutor>();
        world.Services.Register<IHealingTutorWindow>(window);
        world.Services.InjectInto(player);

        player.health.Value = 10f;

        Assert.Equal(0, window.opened);
    }

    [Fact]
    public void ArmorLastsFifteenSeconds()
    {
        var (world, player) = Scene();

        player.UseArmor();
        // Stops just short of fifteen seconds; the next 0.2 goes to 15.1, so the end is pinned
        // between the two.
        world.Seconds(14.9f);
        Assert.True(player._armor);
        world.Seconds(0.2f);

        Assert.False(player._armor);
    }

    private sealed class Tutor : Behaviour, IHealingTutorWindow
    {
        /// <summary>
        /// Counts openings, so a repeated call shows up as 2 where a flag would hide it.
        /// </summary>
        public int opened;

        public void OpenHealingTutor(HealingTutorReason reason) => opened++;
    }

    private sealed class Building : Behaviour, IBuilding
    {
        public int repaired;
        private int _team;
        private float _share;
        private bool _dead;

        public int teamID => _team;

        public bool isDead => _dead;

        public static Building At(World world, Vector3 at, int team, float share, bool destroyed)
        {
            var o = world.Create("Building");
            // The box is 3 wide and set 1.5 to the side, so its near edge reaches the player's
            // position and the two touch without the player having to move.
            o.Transform.Position = at + new Vector3(1.5f, 0f, 0f);
            var box = o.AddBehaviour<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 3f);
            var b = o.AddBehaviour<Building>();
            (b._team, b._share, b._dead) = (team, share, destroyed);
            return b;
        }

        public float GetPercentHP() => _share;

        public void TakeDamage(int damage)
        {
        }

        public void Repair(int value)
        {
            // Adds up the hits but reports full health after the first, whatever its value, so a
            // total of 150 proves that the player struck only once.
            repaired += value;
            _share = 1f;
        }
    }
}
