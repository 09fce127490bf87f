using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// A fixed view caption (a button label, a dialog title) looked up by text id, showing its English
/// wording while the language files have no text for it. Views refresh their captions when loaded
/// and when the language changes.
/// </summary>
public sealed class Caption : Behaviour
{
    public string Id = "";
    public string English = "";

    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var found = GameServices.GetText(Id);
        text.Value = found == Id ? English : found;
    }

    /// <summary>Puts a caption on a text and shows it at once.</summary>
    public static Text On(Text text, string id, string english)
    {
        var caption = text.GameObject.GetComponent<Caption>() ?? text.GameObject.AddComponent<Caption>();
        caption.Id = id;
        caption.English = english;
        text.Value = english;
        return text;
    }

    /// <summary>Refreshes every caption under a view, inactive parts included.</summary>
    public static void RefreshAll(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Caption>(includeInactive: true)) c.Refresh();
    }
}
