using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>The bet chooser of the machines that have one: its X and Escape close it, keeping the bet.</summary>
public sealed class SlotBetPanel : Component, IBackClosable
{
    public LineSlotMachine? machine;

    public bool CloseOnBack()
    {
        if (!SceneObject.ActiveInHierarchy) return false;
        machine?.ActCloseBetPanel();
        return true;
    }
}
