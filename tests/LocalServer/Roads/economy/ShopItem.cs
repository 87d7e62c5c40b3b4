namespace Zarn.LocalServer.Roads;

/// <summary>
/// One product of the stand-in's catalogue. Its resource names a look the client draws by code; its options are
/// (day id, price, title), the price in gems when the product has a gem price and in coins otherwise. A look worn
/// at once is put on right after it is bought; the others wait in the bag.
/// </summary>
public sealed record ShopItem(int ItemId, byte Cate, string Resource, string Kind, string Name, string Desc, long Cash, long Gem, int Sale,
    (int Day, long Price, string Title)[] Options, bool WearAtOnce = true);
