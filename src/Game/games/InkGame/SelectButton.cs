using Engine;
using Engine.Pointers;
using Engine.UI;

namespace InkGame;

/// <summary>A HUD button that reports its index when clicked and shows a border while it is the chosen one.</summary>
public class SelectButton : Behaviour, IPointerClickHandler
{
    /// <summary>Shown while selected.</summary>
    public GameObject? border;
    public int index;
    private readonly List<Action<int>> clicked = new();

    public void AddClickListener(Action<int> listener) => clicked.Add(listener);
    public void RemoveClickListener(Action<int> listener) => clicked.Remove(listener);

    public void SetSelected(bool value) => border?.SetActive(value);

    public void OnPointerClick(PointerEventData e)
    {
        HapticFeedbackTap();
        for (int i = clicked.Count - 1; i >= 0; i--) clicked[i](index);
    }

    private static void HapticFeedbackTap()
    {
        Korvel.HapticFeedback.Generate(Korvel.UIFeedbackType.Selection);
        Korvel.GameServices.PlaySFX(Korvel.SoundIDs.SFX_UI_ACCEPT);
    }
}
