using Game.Common;
using Kelpie;
using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// Matches the telco buttons to a card configuration by name: a button without an entry is hidden, the first
/// matched one is chosen, and choosing a telco refills the value list with its card values.
/// </summary>
public static class TelcoPicker
{
    public const string TextChooseValue = "Chọn mệnh giá";

    /// <summary>Wires the buttons and returns the entry index chosen at opening, or -1 when no button matched.</summary>
    public static int Run(Transform? group, Dropdown? values, JSONArray entries, Action<int> onSelected)
    {
        var selected = -1;
        if (group == null) return selected;
        var buttons = Enumerable.Range(0, group.ChildCount).Select(group.GetChild).ToList();
        foreach (var child in buttons)
        {
            var index = IndexOf(entries, child.SceneObject.Name);
            child.SceneObject.SetActive(index >= 0);
            if (index < 0 || child.SceneObject.GetComponent<Toggle>() is not { } toggle) continue;
            toggle.OnValueChanged.RemoveAllListeners();
            var name = child.SceneObject.Name;
            toggle.OnValueChanged.AddListener(_ =>
            {
                Select(values, entries, index);
                onSelected(index);
                foreach (var other in buttons) other.SceneObject.GetComponent<Toggle>()?.SetIsOnWithoutNotify(other.SceneObject.Name == name);
            });
            toggle.SetIsOnWithoutNotify(selected < 0);
            if (selected >= 0) continue;
            selected = index;
            Select(values, entries, index);
        }
        return selected;
    }

    /// <summary>The value list of one telco: the prompt first, then its values with dots between thousands.</summary>
    public static List<string> ValueOptions(JSONNode entry)
    {
        var options = new List<string> { LanguageManager.GetText(TextChooseValue) };
        if (entry["Items"] is JSONArray items)
            foreach (var item in items.Childs) options.Add(GameUtils.FormatNumber(item.AsLong));
        return options;
    }

    private static int IndexOf(JSONArray entries, string telcoId)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i]["TelcoId"].Value == telcoId) return i;
        return -1;
    }

    private static void Select(Dropdown? values, JSONArray entries, int index)
    {
        if (values == null) return;
        values.ClearOptions();
        values.AddOptions(ValueOptions(entries[index]));
        values.SetValueWithoutNotify(0);
    }
}
