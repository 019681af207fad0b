using System.CommandLine;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// completion bash|zsh: prints a script that makes the shell complete the program's commands, options and
/// values. The script asks the program itself (its "[suggest]" directive), so it never goes out of date.
/// </summary>
public static class CompletionCommand
{
    public static readonly string[] Shells = ["bash", "zsh"];

    public static Command Create(CommandIo io)
    {
        var shell = CommandLine.WhenMissing(new Argument<string>("shell")
        {
            Description = "the shell to complete in: bash or zsh",
            HelpName = "bash|zsh",
            CustomParser = CommandLine.Reader(text => Array.IndexOf(Shells, text) >= 0
                ? (text, (string?)null)
                : (text, $"no completion for '{CommandLine.Quote(text)}'; shells: {string.Join(", ", Shells)}")),
        }, "completion needs a shell: bash or zsh");
        shell.CompletionSources.Add(Shells);
        var command = new Command("completion",
            "print a tab-completion script; load it with: source <(GinRummy completion bash), or for zsh: source <(GinRummy completion zsh)");
        command.Arguments.Add(shell);
        command.SetAction(result =>
        {
            io.Out.Write(result.GetValue(shell) == "zsh" ? Zsh : Bash);
            return CommandLine.ExitOk;
        });
        return command;
    }

    /// <summary>
    /// Bash: the words after the program's name go to the program, with the cursor's place counted from the
    /// start of those words.
    /// </summary>
    public const string Bash = """
        # Tab completion for GinRummy in bash: source <(GinRummy completion bash)
        _ginrummy_complete() {
            local program="${COMP_WORDS[0]}"
            local line="${COMP_LINE:0:$COMP_POINT}"
            local rest="${line#"$program"}"
            rest="${rest# }"
            local IFS=$'\n'
            COMPREPLY=($(compgen -W "$("$program" "[suggest:${#rest}]" "$rest" 2>/dev/null)" -- "${COMP_WORDS[COMP_CWORD]}"))
        }
        complete -o default -F _ginrummy_complete GinRummy

        """;

    /// <summary>
    /// Zsh: the same question, with the buffer up to the cursor; a folder after --data-dir and a file after
    /// --screenshot are completed from the file system, as bash does by itself when the program offers nothing.
    /// </summary>
    public const string Zsh = """
        #compdef GinRummy
        # Tab completion for GinRummy in zsh: source <(GinRummy completion zsh)
        _ginrummy() {
            case "${words[CURRENT-1]}" in
                --data-dir) _files -/; return ;;
                --screenshot) _files; return ;;
            esac
            case "${words[CURRENT]}" in
                --data-dir=*) compset -P '--data-dir='; _files -/; return ;;
                --screenshot=*) compset -P '--screenshot='; _files; return ;;
            esac
            local program="${words[1]}"
            local line="${BUFFER[1,$CURSOR]}"
            local rest="${line#"$program"}"
            rest="${rest# }"
            local -a suggestions
            suggestions=("${(@f)$("$program" "[suggest:${#rest}]" "$rest" 2>/dev/null)}")
            compadd -a suggestions
        }
        compdef _ginrummy GinRummy

        """;
}
