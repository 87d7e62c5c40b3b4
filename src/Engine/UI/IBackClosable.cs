namespace Zarn.Engine.UI;

/// <summary>
/// A popup or panel that Escape (the phone's back button) closes. On Escape the event system asks those drawn now,
/// the top-most first, until one takes the press; the screen's own back action runs only when none does.
/// </summary>
public interface IBackClosable
{
    /// <summary>Closes as its close button would; false when it is not open, so the one under it is asked.</summary>
    bool CloseOnBack();
}
