using Zarn.Engine;

namespace Game;

/// <summary>
/// The purchase dialog as the games open it (the balance's "+" and the not-enough-coins confirm): the economy
/// registers its dialog on the world under this seam, so no game needs the dialog's own type.
/// </summary>
public interface IPurchaseDialog
{
    /// <summary>Opens the dialog on its default tab, or closes it.</summary>
    void Show(bool isShow);
}

public static class PurchaseDialog
{
    /// <summary>Opens the world's purchase dialog on its default tab; a build without one logs so.</summary>
    public static void Open(World world)
    {
        if (world.Find<IPurchaseDialog>() is { } dialog) dialog.Show(true);
        else WorldServices.NotInThisBuild("PopupPurchase");
    }
}
