using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The pay-line chooser: one toggle per line (child order = line number), all, none, even and odd, and a close
/// button that works only while a line is on. The toggles are the selection; the popup keeps no copy of it.
/// </summary>
public sealed class PopupSelectLine : UIDialog
{
    public Transform? tfLines;
    public Button? btnClose;

    private Action? onLineChange;
    private bool bound;

    public IEnumerable<Toggle> Toggles =>
        tfLines == null ? [] : tfLines.Children.Select(c => c.SceneObject.GetComponent<Toggle>()).OfType<Toggle>();

    /// <summary>The numbers of the lines switched on, ascending, as the spin request carries them.</summary>
    public byte[] linesSelected
    {
        get
        {
            var lines = new List<byte>();
            var n = 1;
            foreach (var toggle in Toggles)
            {
                if (toggle.IsOn) lines.Add((byte)n);
                n++;
            }
            return lines.ToArray();
        }
    }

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
