using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// How the tabs of a row look idle and chosen: the button's picture (drawn in its own colours, so the image is
/// left untinted) and its title's colour.
/// </summary>
public sealed record TabLook(Sprite Normal, Sprite Chosen, Color TitleNormal, Color TitleChosen)
{
    public void Apply(Button button, bool chosen)
    {
        if ((button.Image ?? button.GetComponent<Image>()) is { } image)
        {
            image.Sprite = chosen ? Chosen : Normal;
            image.Type = ImageType.Sliced;
            image.Color = Color.White;
        }
        if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } title) title.Color = chosen ? TitleChosen : TitleNormal;
    }
}
