namespace Game.GamePlay;

/// <summary>
/// Opens a scene out of its bundle for the match's way in and out. The application object's scene loading
/// answers it once it is in the build; without one the match loads through the scene manager directly.
/// </summary>
public interface ISceneOpener
{
    void Open(string assetBundleName, string sceneName);
}
