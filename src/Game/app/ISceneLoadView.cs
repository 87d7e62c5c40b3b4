namespace Game;

/// <summary>
/// What shows a scene load: the application object's overlay, or a bar of the caller's own (the lobby's
/// first load, the match search). Download and preparation each report 0..1.
/// </summary>
public interface ISceneLoadView
{
    void Begin(float share);

    void Downloading(float progress, float share);

    void Preparing(float progress, float share);

    /// <summary>The scene is about to come in; <paramref name="then"/> runs when the display has caught up.</summary>
    void Opened(float share, Action then);

    void Failed();
}
