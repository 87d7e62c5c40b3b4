using Zarn.Engine;
using Zarn.Engine.UI;

namespace Core;

/// <summary>Whether the keyboard is writing into a text field (the match chat), so game keys stand still.</summary>
public static class TextFocus
{
    public static bool IsTyping(World world) => world.GetService<UISystem>()?.EventSystem.IsEditingText == true;
}
