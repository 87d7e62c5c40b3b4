namespace Game.MauBinh;

/// <summary>
/// The hand names the server gives a compared chi, in any letter case, and the label each shows: a strong chi's
/// name ("cù lũ chi 2") shows its hand's label, a special hand's its own; a name not listed shows no label.
/// </summary>
public static class ChiNames
{
    private static readonly Dictionary<string, string> Labels = new()
    {
        ["mậu thầu"] = "Mậu thầu", ["đôi"] = "Đôi", ["thú"] = "Thú", ["sám"] = "Sám", ["sám chi đầu"] = "Sám",
        ["sảnh"] = "Sảnh", ["thùng"] = "Thùng", ["cù lũ"] = "Cù lũ", ["cù lũ chi 2"] = "Cù lũ",
        ["tứ quý chi 1"] = "Tứ quý", ["tứ quý chi 2"] = "Tứ quý",
        ["thùng phá sảnh chi 1"] = "Thùng phá sảnh", ["thùng phá sảnh chi 2"] = "Thùng phá sảnh",
        ["thùng phá sảnh thượng chi 1"] = "Thùng phá sảnh thượng", ["thùng phá sảnh thượng chi 2"] = "Thùng phá sảnh thượng",
        ["binh lủng"] = "Binh lủng", ["ba sảnh"] = "Ba sảnh", ["ba thùng"] = "Ba thùng", ["sáu đôi"] = "Lục phé bôn",
        ["năm đôi một sám"] = "Năm đôi một sám", ["sảnh rồng"] = "Sảnh rồng",
    };

    /// <summary>The label of a chi's name; empty for a name not listed.</summary>
    public static string Label(string name) => Labels.GetValueOrDefault(name.Trim().ToLowerInvariant(), "");
}
