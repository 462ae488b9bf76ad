/*
 * Runs physics scenes step by step and compares the contact events they report. The main test
 * drives two Field instances from one seed, one with the full search switched on, and expects the
 * same events in the same order after each step. Field makes random changes and then steps its
 * scene, so both copies must make the same random draws in the same order for the comparison to
 * mean anything. The other test changes one pair by hand, without moving it, and lists the exact
 * events.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Randomness;

namespace Tovik.Engine.Tests.Physics;

/// <summary>
/// Resting volumes keep their pairs rather than searching again; these hold that shortcut to the full search, which
/// every trigger runs at every step, on the changes that could make the two disagree.
/// </summary>
public class RestingContactTests
{
    /// <summary>
    /// Four picks a step leave at least 32 of these 36 untouched, so the shortcut has plenty of
    /// resting pairs to keep.
    /// </summary>
    private const int VOLUMES = 36;

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void AFieldOfMostlyRestingVolumesHearsTheSameEventsAsTheFullSearchStepByStep(ulong seed)
    {
        // Nothing drawn from the seed depends on which search runs, so the first difference in
        // events points to the search itself.
        var full = new Field(seed, fullSearch: true);
        var resting = new Field(seed, fullSearch: false);

        for (var step = 0; step < 400; step++)
        {
            full.Step();
            resting.Step();
            Assert.True(
                full.Events.SequenceEqual(resting.Events),
                $"Step {step}:\nfull    {string.Join(", ", full.Events)}\nresting {string.Join(", ", resting.Events)}");
            // Field.Step adds the whole list to Seen, so events left in it would be counted again
            // on the next step.
            full.Events.Clear();
            resting.Events.Clear();
        }

        // Two empty lists are equal too; this keeps the test from passing on a field where hardly
        // anything touches.
        Assert.True(full.Seen > 200, $"Only {full.Seen} events: the field should keep pairs forming and breaking.");
    }

    [Fact]
    public void ARestingVolumeThatBecomesATriggerOrChangesItsMaskOrLayerPairsAnewWithoutMoving()
    {
        var s = new PhysicsScene();
        var item = s.Sphere("item", Vector3.Zero);
        s.Sphere("rock", new Vector3(0.5f, 0f, 0f));
        s.Step();
        // Neither volume is a trigger yet, so the pair is silent, and this step gives both a
        // chance to come to rest before the changes.
        Assert.Empty(s.Events);

        item.IsTrigger = true;
        s.Step();
        // A new pair reports enter and stay within the same step, to both sides.
        Assert.Equal(["item enter rock", "rock enter item", "item stay rock", "rock stay item"], s.Events);

        s.Events.Clear();
        // The mask now admits layer 1 only, which the rock is not on yet, so the pair breaks until
        // the rock's layer changes below.
        item.ContactLayers = LayerMask.Of(1);
        s.Step();
        Assert.Equal(["item exit rock", "rock exit item"], s.Events);

        s.Events.Clear();
        s.World.Find("rock")!.Layer = 1;
        s.Step();
        Assert.Equal(["item enter rock", "rock enter item", "item stay rock", "rock stay item"], s.Events);

        // Out of range a layer pairs with nothing, though the grid files it with the layer it wraps to.
        s.Events.Clear();
        // 33 wraps to 1, the very layer the mask admits, so a check on the wrapped number would
        // wrongly keep the pair.
        s.World.Find("rock")!.Layer = 33;
        s.Step();
        Assert.Equal(["item exit rock", "rock exit item"], s.Events);
    }

    /// <summary>Volumes on a small patch, most at rest in any one step, some moved, resized, retyped, hidden or replaced.</summary>
    private sealed class Field
    {
        private readonly PhysicsScene _scene = new();
        private readonly WorldRandom _random;
        private readonly List<Collider> _volumes = [];
        /// <summary>
        /// Counts up and is never reset, so a replacement gets a name of its own and its events
        /// can't be taken for those of the volume it replaced.
        /// </summary>
        private int _made;

        public Field(ulong seed, bool fullSearch)
        {
            _random = new WorldRandom(seed);
            _scene.Physics.FullContactSearch = fullSearch;
            // The patch is 10 wide and a sphere can be 2.4 across, so with cells of 2 volumes
            // often span several cells and neighbours share them.
            _scene.Physics.CellSize = 2f;
            for (var i = 0; i < VOLUMES; i++)
            {
                _volumes.Add(Make());
            }
        }

        public List<string> Events => _scene.Events;

        /// <summary>
        /// Total events over the run, right only if the caller empties Events between steps.
        /// </summary>
        public int Seen { get; private set; }

        public void Step()
        {
            // The same volume may be picked more than once in a step, so changes can pile up on it
            // or undo each other.
            for (var i = 0; i < 4; i++)
            {
                Change(_volumes[_random.Range(0, _volumes.Count)]);
            }

            _scene.Step();
            Seen += Events.Count;
        }

        /// <summary>
        /// The order of the draws here is part of the test: both fields must take the same ones to
        /// build the same volume.
        /// </summary>
        private Collider Make()
        {
            var name = $"v{_made++}";
            var at = Spot();
            var trigger = _random.Value < 0.5f;
            var layer = _random.Range(0, 3);
            Collider c = _random.Range(0, 3) switch
            {
                0 => _scene.Sphere(name, at, _random.Range(0.3f, 1.2f), trigger, layer),
                1 => _scene.Box(name, at, new Vector3(_random.Range(0.4f, 2f), 1f, _random.Range(0.4f, 2f)), _random.Range(0f, 90f), trigger, layer),
                _ => _scene.Capsule(name, at, _random.Range(0.3f, 0.8f), 2f, trigger, layer),
            };

            // A second volume on some objects: the two never pair with each other.
            if (_random.Value < 0.2f)
            {
                // The twin isn't in the list, so it is never picked itself; it moves, hides,
                // changes layer and goes away with its object.
                var twin = c.SceneObject.AddBehaviour<SphereCollider>();
                twin.Radius = 0.6f;
                twin.IsTrigger = true;
            }

            return c;
        }

        private Vector3 Spot() => new(_random.Range(-5f, 5f), _random.Range(-0.5f, 0.5f), _random.Range(-5f, 5f));

        private void Change(Collider c)
        {
            // Three of the nine values move the volume; the rest change what it pairs with, hide
            // or show it, shift its centre or replace it.
            switch (_random.Range(0, 9))
            {
                case 0:
                case 1:
                case 2:
                    c.Transform.Position += new Vector3(_random.Range(-1f, 1f), 0f, _random.Range(-1f, 1f));
                    break;
                case 3:
                    c.IsTrigger = !c.IsTrigger;
                    break;
                case 4:
                    c.ContactLayers = _random.Value < 0.5f ? LayerMask.Everything : LayerMask.Of(_random.Range(0, 3));
                    break;
                case 5:
                    // One time in ten the layer is out of range: 34 wraps to 2, a layer in use, so
                    // filing by the wrapped number alone would pair it.
                    c.SceneObject.Layer = _random.Value < 0.9f ? _random.Range(0, 3) : 34;
                    break;
                case 6:
                    c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                    break;
                case 7:
                    // The shape shifts while the transform stays put, which a check on position
                    // alone would miss.
                    c.Center = new Vector3(_random.Range(-0.5f, 0.5f), 0f, 0f);
                    break;
                default:
                    _scene.World.Destroy(c.SceneObject);
                    // The replacement takes the old slot, so the list keeps its length and later
                    // picks mean the same volume in both fields.
                    _volumes[_volumes.IndexOf(c)] = Make();
                    break;
            }
        }
    }
}
