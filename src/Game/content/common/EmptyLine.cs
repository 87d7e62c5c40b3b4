using Zarn.Engine;
using Zarn.Engine.UI;
using Game.Common;

namespace Game.Content;

/// <summary>The line a list shows while it has no row: without it an empty list reads as a screen still loading.</summary>
public sealed class EmptyLine : Component
{
    /// <summary>What holds the rows; a row counts while it is active.</summary>
    public Transform? rows;

    /// <summary>The line, shown exactly while no row is.</summary>
    public SceneObject? line;

    protected override void LateUpdate()
    {
        if (rows == null || line == null) return;
        var empty = true;
        for (var i = 0; i < rows.ChildCount; i++)
            if (rows.GetChild(i).SceneObject.ActiveSelf) { empty = false; break; }
        if (line.ActiveSelf != empty) line.SetActive(empty);
    }

    /// <summary>
    /// Adds the line in the middle of <paramref name="area"/>, watching <paramref name="rows"/>; a
    /// <paramref name="picture"/> stands over it, the pair centred where the line alone would be.
    /// </summary>
    public static EmptyLine Add(Transform area, Transform rows, string text, int size = 22, Sprite? picture = null)
    {
        var label = UIFactory.CreateText("Empty", area, LanguageManager.GetText(text), size, Palette.Muted, ((RectTransform)area).SizeDelta with { Y = 40 });
        label.RaycastTarget = false;
        if (picture != null) WithPicture(label, picture);
        return area.SceneObject.AddComponent<EmptyLine>(e =>
        {
            e.rows = rows;
            e.line = label.SceneObject;
        });
    }

    /// <summary>The picture's side: large enough to read at a glance, small against a list.</summary>
    public const float PictureSize = 96;

    /// <summary>Puts <paramref name="picture"/> over an empty note, shown and hidden with it, and lowers the note to centre the pair.</summary>
    public static void WithPicture(Text note, Sprite picture, float side = PictureSize)
    {
        var box = note.RectTransform;
        box.AnchoredPosition -= new System.Numerics.Vector2(0, side / 2);
        var image = UIFactory.CreateImage("EmptyPicture", note.Transform, Color.White, new System.Numerics.Vector2(side, side),
            new System.Numerics.Vector2(0, box.SizeDelta.Y / 2 + side / 2));
        image.Sprite = picture;
        image.RaycastTarget = false;
    }
}
