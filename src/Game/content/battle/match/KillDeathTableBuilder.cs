using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The kill/death tables: a column of rows, with the two team totals above them in team matches.</summary>
public static class KillDeathTableBuilder
{
    public const int Rows = 6;
    private static readonly Color Row = Palette.Raised;
    private static readonly Color Line = Palette.Ink;

    public static T Create<T>(Transform parent) where T : PopupKD, new()
    {
        var root = UIFactory.CreateStretched(typeof(T).Name, parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Dim", root, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        var panel = DialogArt.Sliced("Panel", root, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, new Vector2(560, 520)).Transform;
        var close = UIFactory.CreateButton("BtnClose", panel, "X", new Vector2(44, 44), new Vector2(250, 228), DialogArt.Cancel);
        var popup = root.SceneObject.AddComponent<T>();
        var panelRect = (RectTransform)panel;
        // The rows, the close button and the team totals hang from the panel's top, which follows the rows shown.
        PanelFit.HangFromTop(close.RectTransform, panelRect);
        var rows = new List<RectTransform>();
        for (var i = 0; i < Rows; i++)
        {
            var row = UIFactory.CreateImage("Row" + i, panel, Row, new Vector2(500, 62), new Vector2(0, 150 - i * RowStep));
            PanelFit.HangFromTop(row.RectTransform, panelRect);
            rows.Add(row.RectTransform);
            popup.itemKDs.Add(new ItemKD
            {
                root = row.SceneObject,
                imgAvatar = UIFactory.CreateImage("Avatar", row.Transform, Color.White, new Vector2(48, 48), new Vector2(-210, 0)),
                txtNickname = UIFactory.CreateText("Nickname", row.Transform, "", 22, Line, new Vector2(260, 40), new Vector2(-40, 0), TextAnchor.MiddleLeft),
                txtKD = UIFactory.CreateText("KD", row.Transform, "", 22, Line, new Vector2(80, 40), new Vector2(175, 0)),
            });
            // The kills, then the deaths: crossed swords and a skull either side of the two counts.
            Mark(row.Transform, "MarkKills", Art.Emoji("2694-fe0f", MarkSize), 120);
            Mark(row.Transform, "MarkDeaths", Art.Emoji("1f480", MarkSize), 230);
        }
        if (popup is PopupKDTeam team)
        {
            team.txtScoreLeft = UIFactory.CreateText("ScoreLeft", panel, "0", 34, Palette.LightBlue, new Vector2(120, 50), new Vector2(-120, 210));
            team.txtScoreRight = UIFactory.CreateText("ScoreRight", panel, "0", 34, Palette.LightRed, new Vector2(120, 50), new Vector2(120, 210));
            PanelFit.HangFromTop(team.txtScoreLeft.RectTransform, panelRect);
            PanelFit.HangFromTop(team.txtScoreRight.RectTransform, panelRect);
        }
        // As tall as the rows shown, so a match of two leaves no empty half under them.
        root.SceneObject.AddComponent<PanelFit>(f =>
        {
            f.panel = panelRect;
            f.height = () =>
            {
                var shown = 0;
                foreach (var row in rows)
                    if (row.SceneObject.ActiveSelf) shown++;
                return FirstRow + (Math.Max(shown, 1) - 1) * RowStep + Under;
            };
        });
        close.OnClick.AddListener(() => popup.Show(false));
        root.SceneObject.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        return popup;
    }

    private const int MarkSize = 22;

    // From the panel's top to the first row's middle, between two rows' middles, and from the last row's middle to the bottom.
    private const float FirstRow = 110, RowStep = 68, Under = 70;

    private static void Mark(Transform row, string name, Sprite picture, float x) =>
        UIFactory.CreateImage(name, row, Color.White, new Vector2(MarkSize, MarkSize), new Vector2(x, 0), picture).RaycastTarget = false;
}
