/*
 * Turns lifecycle callbacks into strings such as "a.Awake", so a test can compare their order as a
 * plain list. Recorders given the same Journal interleave in it, which shows the order between
 * objects as well as within one.
 */
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal, tagged with its label.</summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Defaults to a private list, so a recorder left without a journal stays out of the others'
    /// records.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// Set this before AddBehaviour, as an object initializer does, since Awake can run inside that
    /// call.
    /// </summary>
    public Action<HookRecorder>? OnAwake { get; set; }

    public Action<HookRecorder>? OnUpdate { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        // Noted before the callback, so the entry stands even if the callback throws.
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");

    protected override void OnApplicationQuit() => Note("Quit");
}
