using Engine.Animation;

namespace FindItemGame;

/// <summary>
/// A thing in the picture. The one to find (<see cref="IsCorrect"/>) wins when tapped; any other shows
/// the wrong mark under the finger and gives a little wiggle ("active").
/// </summary>
public class ClickItem : GameItem
{
    public const string ActiveTrigger = "active";

    public bool IsCorrect;

    public void OnClickMe()
    {
        if (game == null) return;
        if (IsCorrect)
        {
            game.OnFound();
            return;
        }
        game.ShowWrongTap();
        GetComponent<Animator>()?.SetTrigger(ActiveTrigger);
    }
}
