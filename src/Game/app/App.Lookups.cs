using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

public sealed partial class App
{
    public enum IconShopType { Character = 0, CharacterBar = 1, Wing = 2, Effect = 3, Bomb = 4, Item = 5 }

    public sealed class Avatar
    {
        public string id = "";
        public Sprite? sprite;
    }

    public sealed class Character
    {
        public string id = "";
        public Template? template;
    }

    public sealed class Monster
    {
        public string id = "";
        public Template? template;
    }

    public sealed class Icon
    {
        public string id = "";
        public Sprite? sprite;
    }

    public sealed class IconShop
    {
        public string id = "";
        public Sprite? sprite;
        public Template? template;
        public IconShopType type;
    }

    /// <summary>The character of that id, else the first one; none only with an empty list.</summary>
    public Character? GetCharacter(string id) => characters.Find(c => c.id == id) ?? (characters.Count > 0 ? characters[0] : null);

    public Monster? GetMonster(string id) => monsters.Find(m => m.id == id);

    public Sprite? GetIconSprite(string id) => icons.Find(i => i.id == id)?.sprite;

    public IconShop? GetIconShop(string id) => iconShops.Find(i => i.id == id);

    /// <summary>The entry of that id and kind; failing that, with <paramref name="getDefault"/>, the first of the kind.</summary>
    public IconShop? GetIconShop(string id, IconShopType type, bool getDefault) =>
        iconShops.Find(i => i.id == id && i.type == type) ?? (getDefault ? iconShops.Find(i => i.type == type) : null);
}
