namespace Game.Network;

/// <summary>The shop and bag tabs, sent as the tab of a shop or bag request.</summary>
public enum SHP_CateShop : byte
{
    NoiBat = 0,   // featured, tab id "noibat"
    NhanVat = 1,  // characters, "nhanvat"
    TrangBi = 2,  // equipment, "trangbi"
    PhuKien = 3,  // accessories, "phukien"
    HieuUng = 4,  // effects, "hieuung"
}
