/*
 * Turns a typed hand into a report of its melds, its deadwood and what each possible discard would
 * leave. Create declares the command line, and its action checks the words given and settles the
 * knock limit before calling Run. Run takes the hand from the argument or from standard input, has
 * TryParseHand read it strictly, and passes good hands to Answer. Answer analyses the full hand,
 * then analyses it again without each card in turn, and hands the results to the JSON or the text
 * writer. Answers go to standard output and complaints to standard error, and no state carries
 * over between hands except whether a line was bad.
 */
using System.CommandLine;
using System.Globalization;
using CardLibrary;
using Classes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// analyze [--json] [--manual] [--threshold N] HAND|-
/// The melds, deadwood and going-out options of a hand in the game's short card text. With "-" it answers one hand
/// per line of standard input; a bad line gets its error line, the good lines are still answered, and the run then
/// ends with exit code 2.
/// </summary>
public static class AnalyzeCommand
{
    /// <summary>
    /// Fills the option's value when --threshold is absent, but the action then takes the limit
    /// from the rules record, so changing this number alone does not change the limit applied.
    /// </summary>
    public const int DefaultThreshold = 10;
    /// <summary>
    /// Ten cards and the one just drawn, the point in gin rummy where a player must discard.
    /// Smaller hands are accepted too.
    /// </summary>
    public const int MaxCards = 11;

    /// <summary>
    /// Threshold is the limit already settled between the option and the rules; Hand is still the
    /// raw argument, either card text or "-".
    /// </summary>
    private sealed record Options(bool Json, bool Manual, int Threshold, string Hand);

    public const string Usage = "usage: analyze [--json] [--manual] [--threshold N] [--rules FILE] HAND|-";

    public static Command Create(CommandIo io)
    {
        var json = new Option<bool>("--json") { Description = "print one JSON object a hand" };
        var manual = new Option<bool>("--manual") { Description = "take the cards' order as the melds, as manual melding does" };
        // NumberStyles.None admits digits alone, so "-5", "+5" and "1,000" are refused, as is a
        // number too large for an int, while 0 passes.
        var threshold = CommandLine.WhenMissing(new Option<int>("--threshold")
        {
            Description = "the knock limit",
            HelpName = "N",
            DefaultValueFactory = _ => DefaultThreshold,
            CustomParser = CommandLine.Reader(text =>
                int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
                    ? (value, (string?)null)
                    : (DefaultThreshold, $"--threshold needs a whole number of 0 or more, not '{CommandLine.Quote(text)}'")),
        }, "--threshold needs a number");
        var rules = RulesFileOption.Create("house rules from a JSON file: their knock limit, unless --threshold is given (where the upcard sets the limit, the most it can be, 10)");
        // The loose arity lets no hand or several hands through to the action, which words its own
        // error for each case.
        var hands = CommandLine.WhenMissing(new Argument<string[]>("hand")
        {
            Description = "cards in the short card text, comma-separated, e.g. AD,2D,3D,7S,7H,7C,9C,10C,JC,KH; - reads one hand per line from standard input",
            HelpName = "HAND|-",
            Arity = ArgumentArity.ZeroOrMore,
        }, Usage);
        var command = new Command("analyze", "melds, deadwood and going-out options of a hand");
        command.Options.Add(json);
        command.Options.Add(manual);
        command.Options.Add(threshold);
        command.Options.Add(rules);
        command.Arguments.Add(hands);
        command.SetAction(result =>
        {
            string[] given = result.GetValue(hands) ?? [];
            // The hand takes any words, so an option the command does not know arrives among them; after "--"
            // every word is the hand's.
            var words = result.Tokens.TakeWhile(t => t.Type != System.CommandLine.Parsing.TokenType.DoubleDash);
            // This must come before the count of hands: "analyze --jsn AD,2D" arrives as two words
            // and would otherwise be blamed on the second one. A lone "-" is exempt because it
            // selects standard input.
            if (words.FirstOrDefault(t => t.Type == System.CommandLine.Parsing.TokenType.Argument && t.Value.StartsWith('-') && t.Value != "-")
                is { Value: var unknown })
            {
                io.Err.WriteLine("analyze: " + CommandLine.UnknownOption(command, unknown));
                return CommandLine.ExitUsage;
            }
            if (given.Length != 1)
            {
                io.Err.WriteLine(given.Length == 0
                    ? $"analyze: no hand given; {Usage}"
                    : $"analyze: one hand only; unexpected '{CommandLine.Quote(given[1])}'");
                return CommandLine.ExitUsage;
            }
            // The knock limit is the rules record's: regular gin's, a rules file's, or the one given.
            var houseRules = result.GetValue(rules) ?? Classes.HouseRules.Regular;
            // A default filled in by the parser is marked Implicit, so only a threshold the user
            // typed overrides the rules: --threshold 5 with a rules file gives 5. There is no
            // upcard to consult here, hence the null.
            int limit = result.GetResult(threshold) is { Implicit: false } ? result.GetValue(threshold) : houseRules.KnockLimitFor(null);
            var options = new Options(result.GetValue(json), result.GetValue(manual), limit, given[0]);
            return Run(options, io.In, io.Out, io.Err);
        });
        return command;
    }

    /// <summary>The longest line of standard input read as a hand; longer ones are refused unread.</summary>
    public const int MaxLineLength = 64 * 1024;

    private static int Run(Options options, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        string? problem;
        if (options.Hand != "-")
        {
            if (!TryParseHand(options.Hand, out var cards, out problem))
            {
                stderr.WriteLine($"analyze: {Engine.Storage.StoreProblems.Printable(problem!)}");
                return CommandLine.ExitUsage;
            }
            Answer(cards!, options, stdout);
            return CommandLine.ExitOk;
        }

        // Remembers a failure across the loop, so later lines are still answered and the exit code
        // reports it at the end.
        bool anyBad = false;
        int lineNumber = 0;
        for (string? line = CommandLine.ReadLine(stdin, MaxLineLength, out bool tooLong); line is not null;
             line = CommandLine.ReadLine(stdin, MaxLineLength, out tooLong))
        {
            lineNumber++;
            if (tooLong)
            {
                stderr.WriteLine($"analyze: line {lineNumber}: longer than {MaxLineLength} characters; no hand is that long");
                anyBad = true;
                continue;
            }

            // A blank line is neither an answer nor an error, so there can be fewer answers than
            // input lines.
            if (line.Trim().Length == 0) continue;
            if (TryParseHand(line.Trim(), out var cards, out problem))
            {
                Answer(cards!, options, stdout);
            }
            else
            {
                stderr.WriteLine($"analyze: line {lineNumber}: {Engine.Storage.StoreProblems.Printable(problem!)}");
                anyBad = true;
            }
        }
        return anyBad ? CommandLine.ExitUsage : CommandLine.ExitOk;
    }

    /// <summary>Strict reading of a hand typed by a person: 1 to 11 real cards, none twice.</summary>
    public static bool TryParseHand(string text, out List<PlayingCard>? cards, out string? problem)
    {
        // Each failure below leaves this null and sets the problem; success does the reverse. Run
        // relies on that pairing when it uses either one without a null check.
        cards = null;
        var pieces = text.Split(',');
        // Only the upper bound needs a test: splitting empty text still yields one empty piece,
        // which the loop reports as card 1.
        if (pieces.Length > MaxCards)
        {
            problem = $"a hand holds 1 to {MaxCards} cards, not {pieces.Length}";
            return false;
        }
        var result = new List<PlayingCard>(pieces.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i].Trim();
            if (piece.Length == 0)
            {
                problem = $"card {i + 1} is empty";
                return false;
            }
            var card = PlayingCard.TryParseStrict(piece);
            if (card is null)
            {
                problem = $"'{CommandLine.Quote(piece)}' is not a card (ranks A,2-10,J,Q,K; suits C,D,H,S; 0J is the joker)";
                return false;
            }
            // The trimmed text is compared, so "AD, AD" is a duplicate despite the space, and a
            // second 0J is refused as well.
            if (!seen.Add(piece))
            {
                problem = $"'{CommandLine.Quote(piece)}' appears twice";
                return false;
            }
            result.Add(card);
        }
        cards = result;
        problem = null;
        return true;
    }

    /// <summary>
    /// The outcome of throwing Card away: the deadwood of the cards that stay, and whether that is
    /// within the limit or zero.
    /// </summary>
    private sealed record Discard(PlayingCard Card, int DeadwoodAfter, bool Knock, bool Gin);

    private static void Answer(List<PlayingCard> cards, Options options, TextWriter stdout)
    {
        var hand = Analyse(cards, options.Manual);
        var discards = new List<Discard>(cards.Count);
        foreach (var card in hand.cards)
        {
            var rest = new List<PlayingCard>(hand.cards.Count - 1);
            foreach (var other in hand.cards)
            {
                // Leaves out exactly this card object. The others are copied so that the trial
                // hand does not share card objects with the hand still to be printed.
                if (!ReferenceEquals(other, card)) rest.Add(other.Copy());
            }
            int after = Analyse(rest, options.Manual).DeadwoodCount;
            // With a limit of 10, 7 left is a knock only, 0 is both knock and gin, and 11 is
            // neither.
            discards.Add(new Discard(card, after, after <= options.Threshold, after == 0));
        }
        bool canKnock = discards.Exists(d => d.Knock);
        bool canGoGin = discards.Exists(d => d.Gin);

        if (options.Json) WriteJson(hand, discards, canKnock, canGoGin, stdout);
        else WriteText(hand, discards, canKnock, canGoGin, options.Threshold, stdout);
    }

    /// <summary>
    /// The cards and the meld option must be set before ComputeMelds, and callers read the melds
    /// and deadwood only afterwards. Full hand and trial hands go through here with the same
    /// option, so their figures compare.
    /// </summary>
    private static GinPlayerHand Analyse(List<PlayingCard> cards, bool manual)
    {
        var hand = new GinPlayerHand { cards = cards, meldOption = manual ? MeldOption.Manual : MeldOption.Automatic };
        hand.ComputeMelds();
        return hand;
    }

    private static void WriteJson(GinPlayerHand hand, List<Discard> discards, bool canKnock, bool canGoGin, TextWriter stdout)
    {
        var json = new JObject
        {
            ["hand"] = hand.ToShortString(),
            ["melds"] = new JArray(hand.melds.Select(m => m.ToShortString())),
            ["deadwood"] = hand.DeadwoodCount,
            ["bigGin"] = hand.IsBigGinHand(),
            ["canKnock"] = canKnock,
            ["canGoGin"] = canGoGin,
            ["discards"] = new JArray(discards.Select(d => new JObject
            {
                ["card"] = d.Card.ToShortString(),
                ["deadwoodAfter"] = d.DeadwoodAfter,
                ["knock"] = d.Knock,
                ["gin"] = d.Gin,
            })),
        };
        // Without indentation each hand stays on one line, so the answers to many input lines can
        // be read back line by line. Unlike the text form, the object lists the discards that do
        // not go out too.
        stdout.WriteLine(json.ToString(Formatting.None));
    }

    private static void WriteText(GinPlayerHand hand, List<Discard> discards, bool canKnock, bool canGoGin, int threshold, TextWriter stdout)
    {
        var loose = hand.cards.Where(c => hand.GetMeldIndex(c) < 0).Select(c => c.ToShortString()).ToList();
        stdout.WriteLine($"hand:     {hand.ToShortString()}");
        stdout.WriteLine($"melds:    {(hand.melds.Count == 0 ? "none" : string.Join("  ", hand.melds.Select(m => m.ToShortString())))}");
        stdout.WriteLine($"deadwood: {hand.DeadwoodCount}{(loose.Count == 0 ? "" : $" ({string.Join(",", loose)})")}");
        stdout.WriteLine($"big gin:  {YesNo(hand.IsBigGinHand())}; knock at {threshold}: {YesNo(canKnock)}; gin: {YesNo(canGoGin)}");
        // Gin discards are included, since zero deadwood is within any limit of 0 or more.
        var going = discards.Where(d => d.Knock).ToList();
        if (going.Count == 0)
        {
            stdout.WriteLine("no discard knocks or goes gin");
            return;
        }
        stdout.WriteLine("discards that go out:");
        // Gin comes first, then the lowest deadwood. The sort is stable, so equal discards keep
        // the hand's order.
        foreach (var d in going.OrderBy(d => d.DeadwoodAfter))
        {
            stdout.WriteLine($"  {d.Card.ToShortString(),-4} leaves deadwood {d.DeadwoodAfter}: {(d.Gin ? "gin" : "knock")}");
        }
    }

    private static string YesNo(bool value) => value ? "yes" : "no";
}
