using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The buffs' numbers and templates: the <c>buff</c> member of the loot settings.</summary>
public sealed class BuffSettings
{
    private Template? _speedFX;
    private Template? _magneetFX;

    /// <summary>Shown on the unit while its speed buff runs.</summary>
    [JsonIgnore]
    public Template? speedBuffFX
    {
        get => _speedFX ??= BuffTemplates.SpeedTrail;
        set => _speedFX = value;
    }

    /// <summary>Shown on the unit while its magnet buff runs; it carries the pull itself.</summary>
    [JsonIgnore]
    public Template? MagneetBuffFX
    {
        get => _magneetFX ??= BuffTemplates.Magnet;
        set => _magneetFX = value;
    }

    /// <summary>Seconds every slot but the grilled meat's cools down after a use.</summary>
    public float buffCooldownDuration = 20f;

    public BuffObject speed = new();

    public BuffObject damage = new();

    public Magneet magneet = new();

    /// <summary>Only its time is read: how long the rampage lasts.</summary>
    public BuffObject tornado = new();

    /// <summary>The bomb's numbers; its time is the fuse.</summary>
    public Bomb bomb = new();

    /// <summary>The magnet: a buff with the radius it pulls loot from; its factor is the pull's speed at the magnet.</summary>
    public sealed class Magneet : BuffObject
    {
        public float radius = 5f;
    }

    /// <summary>The bomb's numbers and templates (the placed bomb itself is the <see cref="Gameplay.Bomb"/> behaviour).</summary>
    public sealed class Bomb : BuffObject
    {
        private Template? _bomb;
        private Template? _explosion;

        [JsonIgnore]
        public Template? bombPrefab
        {
            get => _bomb ??= BuffTemplates.Bomb;
            set => _bomb = value;
        }

        [JsonIgnore]
        public Template? explosionPrefab
        {
            get => _explosion ??= BuffTemplates.Explosion;
            set => _explosion = value;
        }

        public float damage = 150f;

        public Color bombCircleColor = new(1f, 0.45f, 0.15f);

        public float radius = 4f;

        public float stunDuration = 2f;
    }
}
