using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

public sealed partial class BuffsController
{
    /// <summary>One slot: its uses left (-1 for no end), whether it is ready, and its cooldown after a use.</summary>
    public sealed class SingleBuffController : Behaviour
    {
        public BuffsController? buffsController;
        public int index;
        public int availableCount;
        public bool isAvailable = true;
        public float cooldownTimer;
        public float cooldownDuration;

        /// <summary>After every change: ready, cooldown left, cooldown length, uses left.</summary>
        public Signal<bool, float, float, int> OnChangeSomeValue { get; } = new();

        public void Use()
        {
            if (!isAvailable || availableCount == 0 || buffsController is null)
            {
                return;
            }

            // A dead unit's slots are still there for the two seconds its body lies; eating then would heal a corpse.
            if (buffsController.unit is { isDead: true } or { isActive: false })
            {
                return;
            }

            StartRoutine(Using());
        }

        public void OnChangeValue() => OnChangeSomeValue.Raise(isAvailable, cooldownTimer, cooldownDuration, availableCount);

        protected override void Awake()
        {
            buffsController = SceneObject.GetBehaviour<BuffsController>();
            cooldownDuration = buffsController?.settings.buffCooldownDuration ?? 20f;
        }

        private IEnumerator Using()
        {
            var owner = buffsController!;
            owner.buffBehaviours[index]();
            if (availableCount > 0)
            {
                availableCount--;
            }

            owner.StoreCount(index, availableCount);
            isAvailable = false;
            cooldownTimer = cooldownDuration;
            OnChangeValue();
            owner.CountUse(index);
            while (cooldownTimer > 0f)
            {
                cooldownTimer -= World.Time.DeltaTime;
                OnChangeValue();
                yield return null;
            }

            isAvailable = true;
            cooldownTimer = 0f;
            OnChangeValue();
        }
    }
}
