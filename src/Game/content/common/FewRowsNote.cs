using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// A list or grid with only a few rows leaves most of its page bare: a picture and a line about what the rows are
/// stand in the space below them. An empty one may say so in the middle instead.
/// </summary>
public sealed class FewRowsNote : Component
{
    /// <summary>What holds the rows; a row counts while it is active.</summary>
    public Transform? rows;

    /// <summary>The note under a few rows, and the one for none at all (optional).</summary>
    public SceneObject? hint, empty;

    /// <summary>The most rows the hint still shows beside: with more, the page reads as full.</summary>
    public int few = 3;

    protected override void LateUpdate()
    {
        if (rows == null) return;
        var shown = 0;
        for (var i = 0; i < rows.ChildCount; i++)
            if (rows.GetChild(i).SceneObject.ActiveSelf) shown++;
        Set(hint, shown > 0 && shown <= few);
        Set(empty, shown == 0);
    }

    private static void Set(SceneObject? note, bool on)
    {
        if (note != null && note.ActiveSelf != on) note.SetActive(on);
    }

    /// <summary>
    /// A note of <paramref name="text"/> under <paramref name="picture"/>, centred at <paramref name="position"/>
    /// of <paramref name="area"/>, hidden until its list calls for it.
    /// </summary>
    public static Zarn.Engine.UI.Text Note(Transform area, string name, string text, int size, float width, System.Numerics.Vector2 position, Sprite picture, float side = EmptyLine.PictureSize)
    {
        var note = Zarn.Engine.UI.UIFactory.CreateText(name, area, Game.Common.LanguageManager.GetText(text), size, Palette.Muted, new System.Numerics.Vector2(width, 40), position);
        note.RaycastTarget = false;
        EmptyLine.WithPicture(note, picture, side);
        note.SceneObject.SetActive(false);
        return note;
    }
}
