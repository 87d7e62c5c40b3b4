namespace Game.Slot;

/// <summary>How every slot machine's <c>Show</c> opens its scene: the profile's bundle and scene, with the whole progress bar.</summary>
public static class SlotMachineScene
{
    public static void Show(SlotMachineProfile profile) => SceneOpener.Open(new SceneRequest(profile.Bundle, profile.Scene));
}
