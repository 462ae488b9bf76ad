using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Physics;

/// <summary>
/// A physics volume on a scene object: solid, or a trigger that reports contacts. It joins its world's
/// <see cref="PhysicsWorld"/> when enabled and leaves it when disabled, when its object goes inactive, or when destroyed.
/// </summary>
/// <remarks>
/// The volume's layer is its object's <see cref="SceneObject.Layer"/>, read at each query. Queries and contacts see the
/// volume where its object stood at the physics world's last sync (see <see cref="PhysicsWorld.SyncTransforms"/>).
/// Only the engine's own volumes derive from this type.
/// </remarks>
public abstract class Collider : Behaviour
{
    private Vector3 _center;

    internal PhysicsWorld? Registry;
    internal int RegistryIndex = -1;

    /// <summary>Where the physics world keeps this volume's shape while it is registered.</summary>
    internal int Slot = -1;

    // Bumped on every registration, so a contact from before a disable never matches one after it.
    internal int Serial;
    internal bool IsFresh;
    internal bool InGrid;
    internal bool InLarge;
    internal int GridLayer;
    internal int SyncedVersion = -1;
    internal int SyncedLayer = -1;

    /// <summary>Shape, layer, trigger flag or contact mask changed since the last physics step: its pairs are searched again.</summary>
    internal bool ContactDirty;
    internal int CellX0;
    internal int CellZ0;
    internal int CellX1;
    internal int CellZ1;

    internal Collider()
    {
    }

    /// <summary>A trigger reports enter, stay and exit and blocks nothing; a change shows from the next physics step.</summary>
    public bool IsTrigger
    {
        get;
        set
        {
            field = value;
            Registry?.MarkContactDirty(this);
        }
    }

    /// <summary>
    /// The layers this volume makes trigger contacts with (everything by default); a pair forms only when each side's
    /// layer is in the other's mask. Queries ignore it. A change shows from the next physics step.
    /// </summary>
    public LayerMask ContactLayers
    {
        get;
        set
        {
            field = value;
            Registry?.MarkContactDirty(this);
        }
    } = LayerMask.Everything;

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world box around the volume where its object stands now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The physics world this volume is in while it is enabled on an active object; none otherwise.</summary>
    public PhysicsWorld? Physics => Registry;

    internal abstract WorldShape ComputeShape();

    /// <summary>The shape as the physics world last synced it; only while registered.</summary>
    internal ref readonly WorldShape Shape => ref Registry!.ShapeOf(Slot);

    /// <summary>Size or offset changed: queries pick it up at once rather than at the next sync.</summary>
    internal void ShapeChanged() => Registry?.MarkFresh(this);

    internal Vector3 WorldCenter() => _center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(_center);

    protected sealed override void OnEnable() => World.Physics.Register(this);

    protected sealed override void OnDisable() => Registry?.Unregister(this);
}
