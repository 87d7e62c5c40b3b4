using Zarn.Engine;

namespace Core;

/// <summary>
/// The place-bomb control: Space or a click on its circle places one bomb per press (edge-triggered, so a
/// held key does not lay a row of bombs).
/// </summary>
public class PlaceBombBtn : Component
{
    public Player? ThePlayer;

    /// <summary>The control's centre and radius on the design screen (y down).</summary>
    public System.Numerics.Vector2 Center = new(1140, 580);
    public float Radius = 70;

    /// <summary>Raised on every press, before the bomb is asked for.</summary>
    public event Action? Pressed;

    protected override void Update()
    {
        var input = World.Input;
        var clicked = input.GetMouseButtonDown(0) && System.Numerics.Vector2.Distance(input.MousePosition, Center) <= Radius;
        // A space typed into the chat is text, not a bomb.
        if ((input.GetKeyDown(Key.Space) && !TextFocus.IsTyping(World)) || clicked) Press();
    }

    public void Press()
    {
        Pressed?.Invoke();
        ThePlayer?.PlaceBomb();
    }
}
