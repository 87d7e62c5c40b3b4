using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>A fish key of the room configuration and its picture.</summary>
public sealed class SprFishMap
{
    public string name = "";
    public Sprite? sprite;
}

/// <summary>A row of the guide: the fish's picture, its sort key and the label shown.</summary>
public sealed record ItemFishFactor(Sprite? sprite, long health, string value);

/// <summary>The fish guide: every fish with its payout multiplier, smallest first, then the golden frog and the bomb fish.</summary>
public sealed class ShootFishPopupGuide : UIDialog
{
    public const long BombFishKey = 10000000000;
    public const long GoldenFrogKey = 9999999999;

    public static readonly string[] DefaultNames =
    [
        "Basic", "Cuttle", "GoldFish", "LightenFish", "Mermaid", "Octopus", "PufferFish", "SeaFish", "Shark", "Stringray",
        "Turtle", "CaThanTai", "FlyingFish", "GoldenFrog", "SeaTurtle", "MerMan", "Phoenix", "MermaidBig", "MermaidSmall",
    ];

    public Transform? tfItems;
    public Template? itemTemplate;
    public List<SprFishMap> sprFishMap = DefaultNames.Select(n => new SprFishMap { name = n }).ToList();

    /// <summary>Built once, at the first showing, from the room configuration of the join.</summary>
    public override void Init()
    {
        base.Init();
        if (tfItems == null || itemTemplate == null) return;
        foreach (var factor in Factors(ShootFishController.Config["FishPhysicalData"], sprFishMap))
        {
            var row = itemTemplate.Instantiate(tfItems);
            row.SetActive(true);
            if (row.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label) label.Value = factor.value;
            if (row.Transform.Find("Image")?.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = factor.sprite;
                image.SceneObject.SetActive(factor.sprite != null);
            }
        }
    }

    /// <summary>The guide's rows in their order: by multiplier, ties in the configuration's order.</summary>
    public static List<ItemFishFactor> Factors(JSONNode physical, IReadOnlyList<SprFishMap> pictures)
    {
        var rows = new List<ItemFishFactor>();
        if (physical is not JSONObject fish) return rows;
        foreach (var (key, data) in fish.Keys)
        {
            var health = data["Health"].AsLong;
            if (health <= 0) continue;
            var sprite = pictures.FirstOrDefault(p => p.name == key)?.sprite;
            rows.Add(key switch
            {
                "BombFish" => new ItemFishFactor(sprite, BombFishKey, LanguageManager.GetText("hũ xu")),
                "GoldenFrog" => new ItemFishFactor(sprite, GoldenFrogKey, LanguageManager.GetText("ngẫu nhiên")),
                _ => new ItemFishFactor(sprite, health / 100, "x " + (health / 100).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            });
        }
        // A stable sort: equal multipliers keep the configuration's order.
        return rows.OrderBy(r => r.health).ToList();
    }
}
