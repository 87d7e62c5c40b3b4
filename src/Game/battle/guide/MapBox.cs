/*
 * A box that, once blown up, turns inactive and hidden but is not destroyed.
 */
namespace Game.Controller;

public class MapBox : MapObject
{
    public MapBox() => type = Type.Box;

    public void Explore()
    {
        active = false;
        SceneObject.SetActive(false);
    }
}
