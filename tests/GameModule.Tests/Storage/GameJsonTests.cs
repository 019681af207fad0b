/*
 * Checks the JSON that GameJson writes and the type names it accepts when reading. Stored text
 * carries "$type" tags, and PersistedTypeBinder decides which of them may become types. The tests
 * therefore cover the exact text written, names that must be refused, names that must resolve, and
 * a root whose type is not the one asked for. None of them needs the preference store or the
 * managers.
 */
using CardLibrary;
using Classes;
using Common;
using Newtonsoft.Json;

namespace GameModule.Tests.Storage;

public class GameJsonTests
{
    /// <summary>
    /// The tag expected on each map; it names assemblies without version, culture or key.
    /// </summary>
    private const string MapTag =
        "System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], System.Private.CoreLib";

    [Fact]
    public void MapsAreWrittenWithTheirTagsAndTheirValuesKeepTheirKinds()
    {
        // Holds one value of each kind a map must keep apart. The long row of digits is text and
        // must not come back as a number.
        var map = new Dictionary<string, object>
        {
            ["coinBalance"] = 1200L,
            ["currencyUnlocked"] = true,
            ["NextDailyBonus"] = "638712345678901234",
            ["flags"] = new Dictionary<string, object> { ["MainMenu.DisplayedSlotFTUE"] = true },
        };

        var json = GameJson.Serialize(map);

        // The inner map carries the full tag as well, which is what lets it come back as a
        // dictionary and not as a JObject.
        Assert.Equal(
            $"{{\"$type\":\"{MapTag}\",\"coinBalance\":1200,\"currencyUnlocked\":true," +
            $"\"NextDailyBonus\":\"638712345678901234\",\"flags\":{{\"$type\":\"{MapTag}\",\"MainMenu.DisplayedSlotFTUE\":true}}}}",
            json);

        var back = GameJson.Deserialize<Dictionary<string, object>>(json);
        Assert.IsType<long>(back["coinBalance"]);
        Assert.Equal(1200L, back["coinBalance"]);
        Assert.Equal(true, back["currencyUnlocked"]);
        Assert.Equal("638712345678901234", back["NextDailyBonus"]);
        Assert.Equal(true, Assert.IsType<Dictionary<string, object>>(back["flags"])["MainMenu.DisplayedSlotFTUE"]);
    }

    [Fact]
    public void EnumerationsAreStoredAsNumbers()
    {
        var json = GameJson.Serialize(new CardDrawMove(DrawType.Joker, PlayerId.Two));

        // Joker is stored as 4 and PlayerId.Two as 1, so renumbering either enumeration would
        // change the meaning of text already stored.
        Assert.Equal("{\"$type\":\"Classes.CardDrawMove, GameModule\",\"type\":4,\"card\":null,\"index\":-1," +
                     "\"moveType\":1,\"player\":1}", json);
    }

    /// <summary>
    /// The names fail for different reasons: types that are not stored, such a type inside an
    /// allowed list, known names with a wrong assembly, a class of the game that is not stored
    /// data, and forms such as a two-dimensional array, a second argument list or a missing
    /// bracket.
    /// </summary>
    public static TheoryData<string> RefusedTypeNames => new()
    {
        "System.IO.FileInfo, System.IO.FileSystem",
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "System.Collections.Generic.List`1[[System.IO.DirectoryInfo, System.Private.CoreLib]], System.Private.CoreLib",
        "System.Collections.Generic.SortedSet`1[[System.String, System.Private.CoreLib]], System",
        "System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], Evil",
        "Common.StorageManager, GameModule",
        "CardLibrary.PlayingCard, SomethingElse",
        "CardLibrary.PlayingCard[,], GameModule",
        "System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule]][[System.String]], System.Private.CoreLib",
        "System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule], System.Private.CoreLib",
    };

    [Theory]
    [MemberData(nameof(RefusedTypeNames))]
    public void StoredTextCannotNameATypeOutsideTheGamesStoredTypes(string typeName)
    {
        var json = $"{{\"$type\":\"{typeName}\"}}";

        var refused = Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<object>(json));
        // The reason may be in the exception itself or in the one it wraps, so both messages are
        // searched.
        Assert.Contains("not one of the types the game stores", refused.Message + refused.InnerException?.Message);
    }

    /// <summary>
    /// Core types are accepted under mscorlib as well as System.Private.CoreLib, and the check goes
    /// down through nested type arguments and arrays.
    /// </summary>
    [Theory]
    [InlineData("System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule]], System.Private.CoreLib", typeof(List<PlayingCard>))]
    [InlineData("System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule]], mscorlib", typeof(List<PlayingCard>))]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[System.String, mscorlib]], mscorlib", typeof(Dictionary<string, string>))]
    [InlineData("System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[Classes.GinMeld, GameModule]], System.Private.CoreLib]], System.Private.CoreLib", typeof(List<List<GinMeld>>))]
    [InlineData("Classes.GinMeld[], GameModule", typeof(GinMeld[]))]
    [InlineData("Common.GameEvent, GameModule", typeof(GameEvent))]
    public void TheGamesOwnTypesAndTheCollectionsTheyUseAreAdmitted(string typeName, Type expected)
    {
        // Splits at the comma before the assembly, skipping those inside type arguments. For
        // "Classes.GinMeld[], GameModule" it is at index 17, which leaves "Classes.GinMeld[]" and
        // "GameModule".
        int comma = FirstTopLevelComma(typeName);
        var type = PersistedTypeBinder.Instance.BindToType(typeName[(comma + 1)..].Trim(), typeName[..comma]);
        Assert.Equal(expected, type);
    }

    [Fact]
    public void TheRootMustBeOfTheAskedType()
    {
        var json = GameJson.Serialize(new PlayingCard(5, PlayingCardSuit.Hearts));

        // PlayingCard is an admitted type, so this failure comes from the mismatch with GinMove
        // and not from the binder.
        Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<GinMove>(json));
        Assert.Equal(5, GameJson.Deserialize<PlayingCard>(json).rank);
    }

    private static int FirstTopLevelComma(string text)
    {
        // Counts the open square brackets; a comma counts only at depth 0. Without one the result
        // is -1, which the caller's slicing does not accept, so each name in the rows needs an
        // assembly part.
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '[') depth++;
            else if (text[i] == ']') depth--;
            else if (text[i] == ',' && depth == 0) return i;
        }

        return -1;
    }
}
