namespace Game;

/// <summary>Where a portal request shows: the loading overlay while it is out and the alert for the server's text.</summary>
public interface IRequestSurface
{
    /// <summary>Shows or hides the loading overlay; a positive time-out hides it by itself after that many seconds.</summary>
    void ShowLoading(bool show, float timeOut);

    void ShowAlert(string message);
}
