/*
 * Fills the seasonal package's resource registry with this game's popups, texts and theme, each
 * under the path the package uses to ask for it. Templates, texts and the theme are all passed as
 * functions rather than finished objects. Register has to run before the package looks up any of
 * these paths.
 */
using Roadfire.Game.SeasonalEvents;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>Registers what the seasonal package loads by path: its two popups, the string tables and the themes.</summary>
internal static class SeasonalContent
{
    public static void Register()
    {
        SeasonalResources.RegisterTemplate(SeasonalEventsFlow.IntroPath, SeasonalPopupsBuilder.BuildIntro);
        SeasonalResources.RegisterTemplate(SeasonalEventsFlow.BoardPath, SeasonalPopupsBuilder.BuildBoard);
        // The path is the package's folder constant plus the language code, so another language
        // needs its own table and one more line here.
        SeasonalResources.RegisterText(SeasonalStrings.ResourcesFolder + "en", () => English);
        SeasonalResources.RegisterText(SeasonalStrings.ResourcesFolder + "fr", () => French);
        // The last part of the path is the same word as the theme's themeId, "winter"; keep the
        // two equal when renaming.
        SeasonalResources.RegisterTheme(SeasonalThemeResolver.ResourcesFolder + "winter", SeasonalThemes.Winter);
    }

    /// <summary>
    /// One "key = text" pair per line, with the indentation cut by the closing quotes. Placeholders
    /// are filled by position: collect_goal with 20 and "snowflakes" reads "Collect 20 snowflakes".
    /// </summary>
    private const string English = """
        # Texts of the seasonal event screens.
        day_label = Day {0}
        collected = Collected!
        streak_lost = Streak lost
        unlocks_tomorrow = Unlocks tomorrow
        final_day = Locked
        collect_goal = Collect {0} {1}
        play_matches = Play {0} more runs
        token_name = snowflakes
        streak_title = {0}-Day Streak
        instruction_active = Play every day to keep your streak!
        instruction_completed = Streak complete! Open your prize.
        instruction_missed = You missed a day!
        footer_dont_miss = Don't miss a day!
        footer_open_prize = Open the chest!
        footer_reward_granted = Prize collected
        time_left = Ends in {0}
        time_out_title = Time's up
        time_out_subtitle = The event is over.
        no_time_title = Not enough time
        no_time_subtitle = Too few days are left to finish the streak.
        event_finished = Finished
        intro_question = Ready for the challenge?
        intro_explain = Play {0} days in a row to win the grand prize!
        get_in = GET IN
        claim = CLAIM
        """;

    /// <summary>
    /// Holds the same keys as the English table. A key added to one belongs in the other, with the
    /// same placeholder numbers, though their order within the sentence may differ.
    /// </summary>
    private const string French = """
        day_label = Jour {0}
        collected = Obtenu !
        streak_lost = Série perdue
        unlocks_tomorrow = Demain
        final_day = Verrouillé
        collect_goal = Récolte {0} {1}
        play_matches = Encore {0} parties
        token_name = flocons
        streak_title = Série de {0} jours
        instruction_active = Joue chaque jour pour garder ta série !
        instruction_completed = Série terminée ! Ouvre ton prix.
        instruction_missed = Tu as manqué un jour !
        footer_dont_miss = Ne manque aucun jour !
        footer_open_prize = Ouvre le coffre !
        footer_reward_granted = Prix obtenu
        time_left = Fin dans {0}
        time_out_title = Temps écoulé
        time_out_subtitle = L'événement est terminé.
        no_time_title = Pas assez de temps
        no_time_subtitle = Il reste trop peu de jours pour finir la série.
        event_finished = Terminé
        intro_question = Prêt à relever le défi ?
        intro_explain = Joue {0} jours de suite pour gagner le grand prix !
        get_in = PARTICIPER
        claim = PRENDRE
        """;
}
