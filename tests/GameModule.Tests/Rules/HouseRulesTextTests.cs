/*
 * Checks a house-rules set through its JSON, its sentence in words and its short name. One test
 * reads JSON texts with HouseRulesJson.Read and compares both renderings. The other sends a
 * heavily changed set through Write and Read, then compares the short names of several sets. Read
 * returns the rules together with a problem, which is null when the text was accepted, so the
 * tests check that first.
 */
using Classes;

namespace GameModule.Tests.Rules;

public class HouseRulesTextTests
{
    /// <summary>
    /// Keys left out of the JSON take their defaults: the empty object gives K10 G25 U25 T100. The
    /// default big gin adds nothing to the name, while turning it off adds B0.
    /// </summary>
    [Theory]
    [InlineData("{\"knockLimit\": 7, \"targetScore\": 150}", "Knock with 7 or less. Gin 25, undercut 25. Play to 150.", "K7 G25 U25 T150")]
    [InlineData("{}", "Knock with 10 or less. Gin 25, undercut 25. Play to 100.", "K10 G25 U25 T100")]
    [InlineData("{\"knockLimit\": \"upcard\", \"spadesDouble\": true, \"targetScore\": 150}",
        "The upcard sets the knock limit. Gin 25, undercut 25. Play to 150. Spades double.", "KU G25 U25 T150 sp")]
    [InlineData("{\"knockLimit\": 0, \"bigGin\": false, \"undercutBonus\": 10, \"undercutOnTies\": false, \"firstDealer\": \"loser\"}",
        "Gin only, no knocking. Gin 25, no big gin, undercut 10. Play to 100. A tie is no undercut. The loser deals.", "K0 G25 B0 U10 T100 nt dl")]
    public void A_rules_set_reads_from_its_json_in_words_and_by_a_short_name(string json, string words, string name)
    {
        var (rules, problem) = HouseRulesJson.Read(json);

        Assert.Null(problem);
        Assert.Equal(words, rules!.Describe());
        Assert.Equal(name, rules.ShortName());
    }

    [Fact]
    public void Every_rule_written_out_reads_back_the_same_and_different_rules_get_different_names()
    {
        // Values such as target 250 and knock limit 3 differ from the 100 and 10 an empty object
        // reads as, so a rule lost in writing would come back as its default and fail the
        // comparison.
        var custom = HouseRules.Regular with
        {
            TargetScore = 250, KnockLimit = 3, GinBonus = 20, BigGinBonus = 50, UndercutBonus = 20, UndercutOnTies = false,
            LayoffsAfterGin = true, LineBonus = 22, GameBonus = 0, ShutoutDoubles = true, SpadesDouble = true,
            FirstDealer = FirstDealerRule.Random, Upcard = UpcardRule.NonDealerOnly,
        };

        var (read, problem) = HouseRulesJson.Read(HouseRulesJson.Write(custom));

        Assert.Null(problem);
        Assert.Equal(custom, read);
        // Four of the six sets change a single rule of Regular, so a name that left that rule out
        // would equal Regular's and lower the distinct count.
        var names = new[] { HouseRules.Regular, custom, HouseRules.Regular with { LineBonus = 20 }, HouseRules.Regular with { LayoffsAfterGin = true },
            HouseRules.Regular with { Upcard = UpcardRule.NonDealerOnly }, HouseRules.Regular with { FirstDealer = FirstDealerRule.Random } }
            .Select(r => r.ShortName()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
