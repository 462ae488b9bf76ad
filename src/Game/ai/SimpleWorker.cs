using Tovik.Engine.Animation;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>A decorative figure at a production building that plays its working animation while the building works.</summary>
public sealed class SimpleWorker : Behaviour
{
    internal Animator? _animator;

    public bool isWorking { get; private set; }

    public void StartWorking() => SetWorking(true);

    public void StopWorking() => SetWorking(false);

    private void SetWorking(bool working)
    {
        isWorking = working;
        _animator?.SetBool("Working", working);
    }
}
