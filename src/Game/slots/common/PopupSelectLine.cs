using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The pay-line chooser: one toggle per line (child order = line number), all, none, even and odd, and a close
/// button that works only while a line is on. The toggles are the selection; the popup only keeps the last reading of it.
/// </summary>
public sealed class PopupSelectLine : UIDialog
{
    public Transform? tfLines;
    public Button? btnClose;

    private Action? onLineChange;
    private bool bound;

    public IEnumerable<Toggle> Toggles =>
        tfLines == null ? [] : tfLines.Children.Select(c => c.SceneObject.GetComponent<Toggle>()).OfType<Toggle>();

    /// <summary>
    /// The numbers of the lines switched on, ascending, as the spin request carries them. Read from the toggles at
    /// every call; the array is made again only when the selection differs from the last one read, since every
    /// spin reads it. A returned array is never changed afterwards.
    /// </summary>
    public byte[] linesSelected
    {
        get
        {
            if (tfLines == null) return [];
            var children = tfLines.Children;
            var on = 0;
            var same = true;
            for (int i = 0, n = 1; i < children.Count; i++)
            {
                if (children[i].SceneObject.GetComponent<Toggle>() is not { } toggle) continue;
                if (toggle.IsOn)
                {
                    same &= on < lastSelected.Length && lastSelected[on] == n;
                    on++;
                }
                n++;
            }
            if (same && on == lastSelected.Length) return lastSelected;
            var lines = new byte[on];
            on = 0;
            for (int i = 0, n = 1; i < children.Count; i++)
            {
                if (children[i].SceneObject.GetComponent<Toggle>() is not { } toggle) continue;
                if (toggle.IsOn) lines[on++] = (byte)n;
                n++;
            }
            return lastSelected = lines;
        }
    }

    private byte[] lastSelected = [];

    public void SetOnLineChange(Action onLineChange)
    {
        this.onLineChange = onLineChange;
        Bind();
    }

    protected override void Awake() => Bind();

    /// <summary>One change handler per toggle, however the popup was first reached.</summary>
    private void Bind()
    {
        if (bound || tfLines == null) return;
        bound = true;
        foreach (var toggle in Toggles)
        {
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => OnChanged());
        }
    }

    private void OnChanged()
    {
        if (btnClose != null) btnClose.Interactable = linesSelected.Length > 0;
        onLineChange?.Invoke();
    }

    public void ActSelectAll() => Set(_ => true);

    public void ActDeselectAll() => Set(_ => false);

    public void ActEven() => Set(n => n % 2 == 0);

    public void ActOdd() => Set(n => n % 2 == 1);

    private void Set(Func<int, bool> on)
    {
        Bind();
        var n = 1;
        foreach (var toggle in Toggles) toggle.IsOn = on(n++);
    }
}
