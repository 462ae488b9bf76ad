namespace Tovik.Engine.Core;

/// <summary>How long a registered service lasts.</summary>
public enum ServiceScope
{
    /// <summary>Until the loaded scene is replaced.</summary>
    Scene,

    /// <summary>For the whole run, across scene loads.</summary>
    Run,
}
