/*
 * Holds what a character wears and answers for the numbers that come with it. A switch by index,
 * by name or at random looks an entry up in the settings tables and ends in Wear for weapons or
 * Dress for skins. Wear swaps the models in the hands; Dress tints the figure, plays the change
 * effect and raises OnSkinChanged. The weapon getters read the current copy at each call and add
 * the level bonuses when a levels controller is set, so a level gained shows at once without
 * wearing the weapon again.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>The character's worn weapon and skin: hand models, body colours, and the weapon's numbers with level bonuses.</summary>
public sealed class Equipment : Behaviour
{
    [Inject(Optional = true)] private GameContext? Context { get; set; }

    public const float MAX_ATTACK_SPEED = 1.55f;

    private GameplaySettings? gs;
    public SceneObject? weaponL;
    public SceneObject? weaponR;
    /// <summary>
    /// Gates the sound as well as the visual effect: while it is null, a skin change plays neither.
    /// </summary>
    internal Template? _changeSkinFX;
    internal CharacterLevelsController? _levelsController;

    /// <summary>The body's parts, tinted by the skin: the body, the head and the accents.</summary>
    public CharacterBody? playerRenderer;

    public SceneObject? weaponHandlerL;
    public SceneObject? weaponHandlerR;
    private Animator? _animator;
    /// <summary>
    /// Null until first asked, then keeps the answer, so a later change of the option goes
    /// unnoticed.
    /// </summary>
    private bool? _debugKeys;

    public Signal<Skin> OnSkinChanged { get; } = new();
    public Weapon currentWeapon { get; set; } = new();

    public Skin currentSkin { get; set; } = new();

    public string weaponName => currentWeapon.name;

    public float weaponRadius => currentWeapon.radius;

    /// <summary>
    /// The bonus is a whole number cut down from a tenth per level: level 9 adds 0, level 25 adds
    /// 2.
    /// </summary>
    public float weaponDamage => currentWeapon.damage + (_levelsController?.attackBuff ?? 0);

    /// <summary>
    /// The cap binds only the sum with the level bonus: 1.5 at level 100 makes 1.6 and is cut to
    /// 1.55. Without a levels controller the weapon's own speed is returned uncapped.
    /// </summary>
    public float weaponAttackSpeed => _levelsController is { } levels
        ? Math.Min(currentWeapon.attackSpeed + levels.attackSpeedBuff, MAX_ATTACK_SPEED)
        : currentWeapon.attackSpeed;

    public IReadOnlyList<string> weaponWhoshClips => currentWeapon.whooshSounds;

    public IReadOnlyList<string> weaponHitClips => currentWeapon.hitSounds;

    private static readonly Key[] WeaponKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P, Key.A];

    private static readonly Key[] SkinKeys = [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N];

    private GameplaySettings Settings => gs ??= GameplaySettings.Current;

    private bool DebugKeys => _debugKeys ??= Context?.Options.DebugKeys ?? false;

    // Developer shortcuts only: W, A and S also move the player.
    protected override void Update()
    {
        if (!DebugKeys)
        {
            return;
        }

        var input = World.Input;
        for (var i = 0; i < WeaponKeys.Length; i++)
        {
            // A key's place in the array is the table index, so keys past the end of a shorter
            // table do nothing.
            if (input.GetKeyDown(WeaponKeys[i]) && i < Settings.weaponsData.weapons.Count)
            {
                SwitchWeapon(i);
            }
        }

        for (var i = 0; i < SkinKeys.Length; i++)
        {
            if (input.GetKeyDown(SkinKeys[i]) && i < Settings.skinsData.skins.Count)
            {
                SwitchSkin(i);
            }
        }
    }

    /// <summary>
    /// The index must lie inside the table, as it isn't checked here; Update tests it before
    /// calling.
    /// </summary>
    public void SwitchWeapon(int index) => Wear(Settings.weaponsData.weapons[index]);

    public void SwitchWeapon(string weaponName) => Wear(Settings.weaponsData.GetWeaponByName(weaponName));

    public void SwitchWeaponRandom() => SwitchWeapon(World.Random.Range(0, Settings.weaponsData.weapons.Count));

    public void SwitchSkin(int index) => Dress(Settings.skinsData.skins[index]);

    public void SwitchSkin(string skinName) => Dress(Settings.skinsData.GetSkinByName(skinName));

    public void SwitchSkinRandom() => SwitchSkin(World.Random.Range(0, Settings.skinsData.skins.Count));

    private void Wear(Weapon weapon)
    {
        // Work on a copy, so that changes to the worn weapon are kept apart from the table's
        // entry.
        currentWeapon = weapon.Copy();
        if (weaponL is not null)
        {
            // The old model goes first, or it would stay in the hand beside the new one.
            World.Destroy(weaponL);
            weaponL = null;
        }

        if (weaponR is not null)
        {
            World.Destroy(weaponR);
            weaponR = null;
        }

        weaponL = Hold(currentWeapon.weaponPrefabL, weaponHandlerL);
        weaponR = Hold(currentWeapon.weaponPrefabR, weaponHandlerR);
    }

    /// <summary>
    /// Returns null when the weapon has no model for this hand or the hand has no holder; the
    /// weapon's numbers apply all the same.
    /// </summary>
    private SceneObject? Hold(Template? model, SceneObject? hand)
    {
        if (model is null || hand is null)
        {
            return null;
        }

        var copy = World.Instantiate(model, hand.Transform.Position, hand.Transform.Rotation, hand);
        if (copy.GetBehaviour<WeaponFxController>() is { } weaponFx)
        {
            // The model's effects need the wearer's effects controller, which sits on this object
            // and not on the model.
            weaponFx.UnitFxController = SceneObject.GetBehaviour<UnitFxController>();
        }

        // Zeroed after parenting, so the model sits exactly at the hand's origin and follows it.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    private void Dress(Skin skin)
    {
        currentSkin = skin.Copy();
        playerRenderer?.Apply(currentSkin);
        _animator ??= SceneObject.GetBehaviour<Animator>();
        _animator?.SetTrigger("SkinChanging");
        if (_changeSkinFX is not null)
        {
            World.Instantiate(_changeSkinFX, Transform.Position + Vector3.UnitY, Quaternion.Identity);
            SoundManager.PlaySoundFX(SoundManager.clips?.transformation, Transform.Position);
        }

        // Raised last, so listeners find currentSkin set and the figure already tinted.
        OnSkinChanged.Raise(currentSkin);
    }
}
