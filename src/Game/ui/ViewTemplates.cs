/*
 * Ties each view path to a template that carries a Build method as a delegate, so registering such
 * an entry builds no view yet.
 */
using Engine;

namespace Korvel;

/// <summary>Registers the view templates built in code under the resource paths the view manager pushes.</summary>
public static class ViewTemplates
{
    /// <summary>
    /// Aliases of the ViewPaths constants: a path changed there changes here too, keeping both
    /// names equal.
    /// </summary>
    public const string RESULT = ViewPaths.Result, WRONG = ViewPaths.Wrong, RATE = ViewPaths.Rate, UPDATE = ViewPaths.Update,
        SETTING = ViewPaths.Setting, LANGUAGE = ViewPaths.Language;

    public static void Register()
    {
        Resources.Register(RESULT, new Template("Result", ResultView.Build));
        Resources.Register(WRONG, new Template("Wrong", WrongView.Build));
        Resources.Register(RATE, new Template("Rate", RateView.Build));
        Resources.Register(UPDATE, new Template("Update", UpdateView.Build));
        // Here and for the splash view, Template() runs during registration and supplies the whole
        // template, whereas a Build method is only passed along.
        Resources.Register(ViewPaths.Game, GameViewLayout.Template());
        Resources.Register(ViewPaths.Splash, SplashView.Template());
        Resources.Register(SETTING, new Template("Setting", SettingView.Build));
        Resources.Register(LANGUAGE, new Template("Language", LanguageView.Build));
        Resources.Register(DataConflictView.PATH, new Template("DataConflict", DataConflictView.Build));
        Resources.Register(FriendsView.PATH, new Template("Friends", FriendsView.Build));
    }
}
