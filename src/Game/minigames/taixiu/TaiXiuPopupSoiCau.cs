using System.Globalization;
using System.Numerics;
using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.TaiXiu;

/// <summary>The first page of the trend chart: the streak grid and the bead grid with their counts.</summary>
public sealed class Content1
{
    public SceneObject? page;
    /// <summary>100 text cells, index = row x 20 + column.</summary>
    public Transform? tfGrid1;
    /// <summary>100 cells, each with a "Text" and an "Image" child.</summary>
    public Transform? tfGrid2;
    public Text? txtTai1, txtXiu1, txtTai2, txtXiu2;
    public Color colorTai = Color.Black;
    /// <summary>The figure on a light Xỉu bead: dark, as the Tài colour does not read on it.</summary>
    public Color colorOnXiuBead = Color.FromBytes(150, 24, 20);
    public Color colorXiu = Color.White;
}

/// <summary>The second page: the chart of the sums and the charts of the three dice, each a row of points joined by segments.</summary>
public sealed class Content2
{
    public SceneObject? page;
    public RectTransform? rtGrid1, rtGrid2;
    public Transform? tfItems1, tfLines1, tfItems2, tfLines2, tfItems3, tfLines3, tfItems4, tfLines4;
    /// <summary>Kept for the layout; a segment keeps the thickness it was made with.</summary>
    public float lineWidth = 3;
}

/// <summary>
/// The trend chart ("soi cầu"): asks for the recent periods' dice once per opening, under the loading overlay,
/// and draws them four ways: runs of one side, beads in snaking rows, the sums and each die over time.
/// </summary>
public sealed class TaiXiuPopupSoiCau : UIDialog
{
    public const int LowestSum = 3, HighestSum = 18, LowestFace = 1, HighestFace = 6;
    public const string TextTai = "Tài: {0}";
    public const string TextXiu = "Xỉu: {0}";

    public Content1 content1 = new();
    public Content2 content2 = new();
    public Sprite? sprTai, sprXiu;

    public override void Show(bool isShow)
    {
        base.Show(isShow);
        if (!isShow) return;
        var shell = AppShell.Of(World);
        shell.ShowLoading(true, PortalRequest.TimeOut);
        NetworkClient.Instance?.Request(new MBS4_Request(), body =>
        {
            shell.ShowLoading(false, 0);
            Draw(new MBS4_Response(body).Histories ?? new JSONArray());
        }, this);
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    /// <summary>Shows one of the two pages.</summary>
    public void ShowPage(int page)
    {
        content1.page?.SetActive(page == 0);
        content2.page?.SetActive(page == 1);
    }

    /// <summary>Draws both pages from the periods, the most recent first; an entry that is not three faces is left out.</summary>
    public void Draw(JSONArray histories)
    {
        var periods = new List<int[]>();
        foreach (var entry in histories.Childs)
        {
            if (TaiXiuTrend.Faces(entry) is { } faces) periods.Add(faces);
            else Log.Info("TaiXiu trend entry left out: " + entry);
        }
        var sums = periods.Select(p => p.Sum()).ToList();
        DrawStreaks(sums);
        DrawBeads(sums);
        DrawCharts(periods);
    }

    private static string Count(string format, int n) => string.Format(CultureInfo.InvariantCulture, LanguageManager.GetText(format), n);

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private void DrawStreaks(List<int> sums)
    {
        var c = content1;
        var grid = TaiXiuTrend.Streaks(sums);
        for (var i = 0; c.tfGrid1 != null && i < c.tfGrid1.ChildCount; i++)
        {
            var cell = c.tfGrid1.GetChild(i);
            var sum = i < grid.Cells.Length ? grid.Cells[i] : null;
            cell.SceneObject.SetActive(sum != null);
            if (sum == null || cell.SceneObject.GetComponent<Text>() is not { } text) continue;
            text.Value = sum.Value.ToString(CultureInfo.InvariantCulture);
            text.Color = TaiXiuTrend.IsTai(sum.Value) ? c.colorTai : c.colorXiu;
        }
        Set(c.txtTai1, Count(TextTai, grid.TaiStreaks));
        Set(c.txtXiu1, Count(TextXiu, grid.XiuStreaks));
    }

    private void DrawBeads(List<int> sums)
    {
        var c = content1;
        var cells = new int?[TaiXiuTrend.GridCells];
        for (var k = 0; k < sums.Count && k < cells.Length; k++) cells[TaiXiuTrend.BeadCell(k)] = sums[k];
        for (var i = 0; c.tfGrid2 != null && i < c.tfGrid2.ChildCount; i++)
        {
            var cell = c.tfGrid2.GetChild(i);
            var sum = i < cells.Length ? cells[i] : null;
            cell.SceneObject.SetActive(sum != null);
            if (sum == null) continue;
            var xiu = !TaiXiuTrend.IsTai(sum.Value);
            if (cell.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            {
                text.Value = sum.Value.ToString(CultureInfo.InvariantCulture);
                // Dark text on the light Xỉu bead, white on the Tài bead.
                text.Color = xiu ? c.colorOnXiuBead : Color.White;
            }
            if (cell.Find("Image")?.SceneObject.GetComponent<Image>() is { } image) image.Sprite = xiu ? sprXiu : sprTai;
        }
        Set(c.txtTai2, Count(TextTai, sums.Count(TaiXiuTrend.IsTai)));
        Set(c.txtXiu2, Count(TextXiu, sums.Count(s => !TaiXiuTrend.IsTai(s))));
    }

    private void DrawCharts(List<int[]> periods)
    {
        var c = content2;
        var size1 = c.rtGrid1?.Size ?? Vector2.Zero;
        var size2 = c.rtGrid2?.Size ?? Vector2.Zero;
        DrawSeries(c.tfItems1, c.tfLines1, periods, p => p.Sum(), LowestSum, HighestSum, size1, sum => TaiXiuTrend.IsTai(sum) ? sprTai : sprXiu);
        DrawSeries(c.tfItems2, c.tfLines2, periods, p => p[0], LowestFace, HighestFace, size2, null);
        DrawSeries(c.tfItems3, c.tfLines3, periods, p => p[1], LowestFace, HighestFace, size2, null);
        DrawSeries(c.tfItems4, c.tfLines4, periods, p => p[2], LowestFace, HighestFace, size2, null);
    }

    /// <summary>One series: as many of the most recent periods as it has points, the oldest on the left.</summary>
    private static void DrawSeries(Transform? items, Transform? lines, List<int[]> periods, Func<int[], int> value, int low, int high, Vector2 size, Func<int, Sprite?>? picture)
    {
        if (items == null) return;
        var count = items.ChildCount;
        var shown = periods.Take(count).Reverse().Select(value).ToList();
        var at = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var point = items.GetChild(i);
            var has = i < shown.Count;
            point.SceneObject.SetActive(has);
            if (!has) continue;
            at[i] = TaiXiuTrend.ChartPoint(i, count, shown[i], low, high, size);
            if (point is RectTransform rt) rt.AnchoredPosition = at[i];
            if (picture != null && point.SceneObject.GetComponent<Image>() is { } image) image.Sprite = picture(shown[i]);
        }
        for (var i = 0; lines != null && i < lines.ChildCount; i++)
        {
            var line = lines.GetChild(i);
            var has = i + 1 < shown.Count && i + 1 < count;
            line.SceneObject.SetActive(has);
            if (!has || line is not RectTransform rt) continue;
            var (middle, length, degrees) = TaiXiuTrend.Segment(at[i], at[i + 1]);
            rt.AnchoredPosition = middle;
            rt.SizeDelta = new Vector2(length, rt.SizeDelta.Y);
            rt.LocalEulerAngles = new Vector3(0, 0, degrees);
        }
    }
}
