using corvane;

namespace CorvaneTests.Bot;

// Missions 1 and 2 as one play: down the manhole the basement's day 1 is mission 2's, played on in the same scene.
public static partial class Plans
{
    static PlayPlan Mission1Then2() => new(
        "mission1-2",
        new[]
        {
            "A player who knows how to play starts mission 1 from the main menu at Medium and plays on without a",
            "break: the intro skipped, the garden, the lever by the manhole and the way down, the basement's five",
            "messages; then in the same scene the boiler, the five cranks, the exit key and its shot, the exit lock,",
            "the walk out and the ending with its coins, and back to the menu.",
        },
        new[] { "--scene", "Loading", "--set", "SabeJugar=2" },
        maxSeconds: 400,
        bot =>
        {
            PlayMission1(bot, tutorial: false);
            int coins = CoinShop.Balance;
            PlayMission2InBasement(bot);
            BackToTheMenuWithTheReward(bot, coins);
            bot.ExpectAtEnd("prefs.SabeJugar", 2);
        });
}
