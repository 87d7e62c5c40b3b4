using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>A door of the table: the own amount, everyone's amount and the highlight of a winning door.</summary>
public class BtnPayBet : Component
{
    public Text? txtBet;
    public Text? txtTotalBet;
    public SceneObject? overlay;
    public Button? button;

    public virtual void SetBet(long value) => Write(txtBet, value);

    public void SetTotalBet(long value) => Write(txtTotalBet, value);

    public bool Interactable
    {
        set { if (button != null) button.Interactable = value; }
    }

    public void ShowOverlay(bool show) => overlay?.SetActive(show);

    /// <summary>Whether an amount hides its label's holder (the dice rooms' pills) or only the label.</summary>
    protected virtual bool HidesHolder => true;

    private void Write(Text? label, long value)
    {
        if (label == null) return;
        var holder = HidesHolder ? label.Transform.Parent?.SceneObject ?? label.SceneObject : label.SceneObject;
        holder.SetActive(value > 0);
        // Into the label's buffer: a door's total changes at every bet of the room.
        if (value > 0) GameUtils.ShowNumber(label, value);
    }
}
