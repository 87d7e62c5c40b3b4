using Core;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>Draws a stick and its zone outside the match, the way the match's display draws them.</summary>
public sealed class StickView : Component, IDraw2D, IDrawnAreas
{
    public TouchPad? stick;
    public TouchArea? zone;

    public void Draw2D(DrawList list) => MatchHud.DrawStick(list, stick, zone);

    public int DrawnAreaCount => 1;

    public Rect DrawnArea(int index) => MatchHud.StickArea(stick, zone);
}
