using System.CommandLine;
using Common;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// savegame show|clear|encode|decode [--data-dir DIR]: inspect or drop the saved match of a data folder, and turn
/// text into the saved game's stored encoding (UTF-8, LZF, Base64) and back. encode and decode do not look at the
/// JSON. Text that does not decode gets one line on stderr and exit code 2; nothing stored is changed then.
/// </summary>
public static class SavegameCommand
{
    public const string Usage = "usage: GinRummy savegame show|clear|encode|decode [--data-dir DIR]";

    private static readonly string[] Actions = ["show", "clear", "encode", "decode"];

    public static Command Create(Option<string?> dataDir, CommandIo io)
    {
        var action = CommandLine.WhenMissing(new Argument<string>("action")
        {
            Description = "show: print the saved match as JSON; clear: drop it; encode, decode: standard input to the stored form and back",
            HelpName = "show|clear|encode|decode",
            CustomParser = CommandLine.Reader(text => Actions.Contains(text)
                ? (text, (string?)null)
                : (text, $"unknown action '{CommandLine.Quote(text)}'; {Usage}")),
        }, Usage);
        action.CompletionSources.Add(Actions);
        var command = new Command("savegame", "inspect or drop the saved match of a data folder; encode/decode turn standard input into the saved game's stored form (UTF-8, LZF, Base64) and back");
        command.Arguments.Add(action);
        command.SetAction(result =>
        {
            string folder;
            try
            {
                folder = DataFolderOption.Resolve(result.GetValue(dataDir));
            }
            catch (DataFolderUnavailableException e)
            {
                return Refuse($"savegame: {e.Message}", io.Err);
            }

            return result.GetValue(action) switch
            {
                "show" => Show(folder, io.Out, io.Err),
                "clear" => Clear(folder, io.Out, io.Err),
                "encode" => Encode(io.In, io.Out, io.Err),
                _ => Decode(io.In, io.Out, io.Err),
            };
        });
        return command;
    }

    private static int Show(string folder, TextWriter stdout, TextWriter stderr)
    {
        // Read without the folder's lock: a running game replaces its store file atomically.
        var snapshot = FilePreferenceStore.ReadSnapshot(folder, out var unreadable);
        if (unreadable is not null)
            return Refuse($"savegame: the store in {folder} cannot be read ({CommandLine.Quote(unreadable)}); nothing was changed", stderr);
        var stored = snapshot.GetString(StorageManager.SavedGameKey);
        if (stored.Length == 0)
        {
            stderr.WriteLine($"savegame: there is no saved game in {folder}");
            return CommandLine.ExitFailure;
        }

        string json;
        try
        {
            json = SavedGameCodec.UnZip(stored);
        }
        catch (InvalidDataException e)
        {
            return Refuse($"savegame: the saved game in {folder} does not decode: {e.Message}", stderr);
        }

        try
        {
            // Only reformatted: no type named in the text is looked up or created.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Decimal,
            };
            var token = JToken.ReadFrom(reader);
            stdout.WriteLine(token.ToString(Formatting.Indented));
            return CommandLine.ExitOk;
        }
        catch (JsonReaderException e)
        {
            return Refuse($"savegame: the saved game in {folder} is not readable JSON: {e.Message}", stderr);
        }
    }

    private static int Clear(string folder, TextWriter stdout, TextWriter stderr)
    {
        if (!File.Exists(Path.Combine(folder, FilePreferenceStore.FileName)))
        {
            stdout.WriteLine($"there is no saved game in {folder}");
            return CommandLine.ExitOk;
        }

        // An unreadable store is left as it is (the game keeps it aside when it starts), not moved aside here.
        FilePreferenceStore.ReadSnapshot(folder, out var unreadable);
        if (unreadable is not null)
            return Refuse($"savegame: the store in {folder} cannot be read ({CommandLine.Quote(unreadable)}); nothing was changed", stderr);

        try
        {
            using var store = FilePreferenceStore.Open(folder);
            if (store.GetString(StorageManager.SavedGameKey).Length == 0)
            {
                stdout.WriteLine($"there is no saved game in {folder}");
                return CommandLine.ExitOk;
            }

            store.SetString(StorageManager.SavedGameKey, "");
            store.Flush();
            if (store.LastWriteFailed)
                return Refuse($"savegame: {StoreProblems.WriteFailure ?? $"the store in {folder} cannot be written"}; nothing was changed", stderr);

            stdout.WriteLine($"cleared the saved game in {folder}");
            return CommandLine.ExitOk;
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine($"savegame: {e.Message}");
            return CommandLine.ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or otherwise unwritable folder: one line, and nothing changed.
            return Refuse($"savegame: {e.Message}", stderr);
        }
    }

    private static int Encode(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // No saved game is larger than the game reads back: a larger input is refused before it fills the memory.
        if (CommandLine.ReadAtMost(stdin, SavedGameCodec.MaxDecodedBytes) is not { } text)
            return Refuse($"savegame encode: the input is larger than a saved game can be ({SavedGameCodec.MaxDecodedBytes / (1024 * 1024)} MB)", stderr);
        stdout.WriteLine(SavedGameCodec.Zip(text));
        return CommandLine.ExitOk;
    }

    private static int Decode(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (CommandLine.ReadAtMost(stdin, SavedGameCodec.MaxStoredLength + 1024) is not { } stored)
            return Refuse("savegame decode: the input is larger than any stored saved game", stderr);
        try
        {
            stdout.Write(SavedGameCodec.UnZip(stored.Trim()));
            return CommandLine.ExitOk;
        }
        catch (InvalidDataException e)
        {
            return Refuse($"savegame: the input does not decode: {e.Message}", stderr);
        }
    }

    private static int Refuse(string message, TextWriter stderr)
    {
        stderr.WriteLine(message);
        return CommandLine.ExitUsage;
    }
}
