namespace Tovik.Desktop.Rendering;

/// <summary>Watches a windowed run from inside its loop, for measurements that need the live window.</summary>
internal interface IFrameProbe
{
    /// <summary>After each frame is shown: its work in milliseconds, and the renderer that drew it.</summary>
    void Frame(double workMs, SceneRenderer renderer, Ui.UiDrawStats ui);

    /// <summary>After the last frame, while the window and its GL context are still open.</summary>
    void Closing(SceneRenderer renderer);
}
