/*
 * Turns the argument list into a ParsedCommandLine and writes the usage texts from the same option
 * and command tables. Parse makes one pass from left to right, deciding for each argument whether
 * it is an option, the command word, a help topic or a plain argument, and stops at the first
 * mistake with an Error instead of throwing. Program-wide options end up in Globals; the command's
 * own options and arguments are passed on in CommandArgs for its Run function to read. Unknown
 * names get a spelling hint from Nearest.
 */
using System.Text;

namespace ShapeBridge.Commands;

/// <summary>
/// The program's command line: "[COMMAND] [OPTIONS] [ARGUMENTS]". Program-wide options may stand anywhere;
/// a command's options follow the command word (the default command needs none). Any other "--Key=value"
/// is a setting and is left to the settings; an unknown option, command or stray argument is an error.
/// </summary>
public sealed class CommandLine
{
    public const string HelpWord = "help";

    private readonly string _program;
    private readonly IReadOnlyList<CommandOption> _globals;
    private readonly IReadOnlyList<CommandEntry> _commands;
    /// <summary>
    /// Used for option lookup until a command word is seen, and run when none is given.
    /// </summary>
    private readonly CommandEntry _default;

    public CommandLine(string program, IReadOnlyList<CommandOption> globals, IReadOnlyList<CommandEntry> commands, string defaultCommand)
    {
        _program = program;
        _globals = globals;
        _commands = commands;
        // A wrong default is a programming mistake, so it throws here instead of showing up as a
        // user error in Parse.
        _default = Find(defaultCommand) ?? throw new ArgumentException($"No command \"{defaultCommand}\".", nameof(defaultCommand));
    }

    public IReadOnlyList<CommandEntry> Commands => _commands;

    /// <summary>
    /// Exact, case-sensitive match; null when no command has the name.
    /// </summary>
    public CommandEntry? Find(string name)
    {
        foreach (var c in _commands) if (c.Name == name) return c;
        return null;
    }

    public ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        // A repeated option keeps its last value, and an option that takes no value is stored with
        // an empty string, so its presence is what counts.
        var globals = new Dictionary<string, string>(StringComparer.Ordinal);
        var commandArgs = new List<string>();
        bool help = false, version = false, helpWord = false;
        CommandEntry? command = null;
        CommandEntry? helpTopic = null;

        // Reads the captured variables when called, so the error carries whichever command or help
        // topic was known by then.
        ParsedCommandLine Fail(string error) => new() { Error = error, Command = command ?? helpTopic };

        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "-h" or "--help") { help = true; continue; }
            if (a == "--version") { version = true; continue; }

            // A lone "-" is a plain argument, but "-5" is looked up as an option.
            if (a.StartsWith('-') && a.Length > 1)
            {
                // Only the first "=" splits, so "--a=b=c" is the name "--a" with the value "b=c".
                var eq = a.IndexOf('=');
                var name = eq > 0 ? a[..eq] : a;
                string? inline = eq > 0 ? a[(eq + 1)..] : null;

                var global = FindOption(_globals, name);
                // Program-wide options win over a command's option of the same name. Before a
                // command word, the default command's options are tried.
                var own = global is null ? FindOption((command ?? _default).Options, name) : null;
                var option = global ?? own;
                // A setting is skipped, not recorded. The eq > 2 test asks for a key between "--"
                // and "=", so "--=5", with its "=" at index 2, is reported as unknown.
                if (option is null)
                {
                    // "--Key=value" is a setting; anything else that looks like an option is a mistake.
                    if (inline is not null && a.StartsWith("--", StringComparison.Ordinal) && eq > 2) continue;
                    return Fail(UnknownOption(name, command ?? _default));
                }
                string? value = null;
                if (option.TakesValue)
                {
                    // "--name=" gives an empty value, which still goes to Check. Without "=", the
                    // next argument is taken whatever it looks like, even "--help".
                    if (inline is not null) value = inline;
                    else if (i + 1 < args.Count) value = args[++i];
                    else return Fail($"{option.Name} needs a value ({option.ValueName})");
                    var problem = option.Check?.Invoke(value);
                    if (problem is not null) return Fail($"{option.Name}: \"{value}\" {problem}");
                }
                else if (inline is not null) return Fail($"{option.Name} takes no value");

                if (global is not null) globals[option.Name] = value ?? "";
                else
                {
                    // Both spellings leave here as two items: "--frames=10" becomes "--frames",
                    // "10", the form BenchCommand.Run looks for.
                    commandArgs.Add(option.Name);
                    if (value is not null) commandArgs.Add(value);
                }
                continue;
            }

            // The first word after "help" is the topic; a second one reaches the "takes no
            // argument" error below.
            if (helpWord && helpTopic is null)
            {
                helpTopic = Find(a);
                if (helpTopic is null) return Fail(UnknownCommand(a));
                continue;
            }
            // A command word counts only while nothing has been collected for a command. Once an
            // option of the default command has been seen, a later word is an argument to that
            // default, even if it spells a command.
            if (command is null && !helpWord && commandArgs.Count == 0)
            {
                if (a == HelpWord) { helpWord = true; help = true; continue; }
                command = Find(a);
                if (command is not null) continue;
                // If the default command takes arguments, an unknown first word is passed to it as
                // one; otherwise it is reported as an unknown command.
                if (_default.ArgumentsUsage is null) return Fail(UnknownCommand(a));
            }
            var taker = command ?? _default;
            if (helpWord || taker.ArgumentsUsage is null) return Fail($"{taker.Name} takes no argument \"{a}\"");
            commandArgs.Add(a);
        }

        // Help wins over version, and both win over running a command. Mistakes have already
        // returned from the loop, so "--help --bogus" is still an error.
        if (help) return new ParsedCommandLine { Help = true, Command = helpTopic ?? command, Globals = globals };
        if (version) return new ParsedCommandLine { Version = true, Globals = globals };
        return new ParsedCommandLine { Command = command ?? _default, CommandArgs = commandArgs, Globals = globals };
    }

    /// <summary>The program's usage: every command and the program-wide options.</summary>
    public string Usage()
    {
        var sb = new StringBuilder();
        sb.Append("usage: ").Append(_program).Append(" [COMMAND] [OPTIONS]\n\ncommands:\n");
        // The longest name sets the column, and two spaces part it from the summaries.
        int width = 0;
        foreach (var c in _commands) width = Math.Max(width, c.Name.Length);
        foreach (var c in _commands)
        {
            sb.Append("  ").Append(c.Name.PadRight(width + 2)).Append(c.Summary);
            if (c == _default) sb.Append(" (the default)");
            sb.Append('\n');
        }
        AppendOptions(sb, "options for every command", _globals, withHelp: true);
        sb.Append("\nAny setting can be given as --Key=value (see appsettings.json).\n");
        sb.Append($"\"{_program} COMMAND --help\" shows a command's options.\n");
        return sb.ToString();
    }

    /// <summary>One command's usage: its arguments and options, then the program-wide options.</summary>
    public string Usage(CommandEntry command)
    {
        var sb = new StringBuilder();
        sb.Append("usage: ").Append(_program).Append(' ').Append(command.Name);
        if (command.Options.Count > 0) sb.Append(" [OPTIONS]");
        if (command.ArgumentsUsage is not null) sb.Append(' ').Append(command.ArgumentsUsage);
        sb.Append("\n\n").Append(command.Summary).Append('\n');
        if (command.ArgumentsDescription is not null) sb.Append("\n  ").Append(command.ArgumentsUsage).Append("  ").Append(command.ArgumentsDescription).Append('\n');
        // Help and version are left out here because the program-wide list that follows adds them.
        if (command.Options.Count > 0) AppendOptions(sb, "options", command.Options, withHelp: false);
        AppendOptions(sb, "options for every command", _globals, withHelp: true);
        return sb.ToString();
    }

    private static void AppendOptions(StringBuilder sb, string title, IReadOnlyList<CommandOption> options, bool withHelp)
    {
        // Rows are gathered first because the padding depends on the widest left side, value name
        // included.
        var rows = new List<(string Left, string Right)>();
        foreach (var o in options) rows.Add((o.TakesValue ? o.Name + " " + o.ValueName : o.Name, o.Description));
        if (withHelp)
        {
            rows.Add(("-h, --help", "print this help and exit"));
            rows.Add(("--version", "print the version and exit"));
        }
        int width = 0;
        foreach (var r in rows) width = Math.Max(width, r.Left.Length);
        sb.Append('\n').Append(title).Append(":\n");
        foreach (var r in rows) sb.Append("  ").Append(r.Left.PadRight(width + 2)).Append(r.Right).Append('\n');
    }

    private static CommandOption? FindOption(IReadOnlyList<CommandOption> options, string name)
    {
        foreach (var o in options) if (o.Name == name) return o;
        return null;
    }

    private string UnknownOption(string name, CommandEntry command)
    {
        // Help and version are handled directly in Parse and stand in no option table, so they are
        // added by hand to be offered as hints.
        var names = new List<string> { "--help", "--version" };
        foreach (var o in _globals) names.Add(o.Name);
        foreach (var o in command.Options) names.Add(o.Name);
        var near = Nearest(name, names);
        return $"unknown option \"{name}\" for {command.Name}" + (near is null ? "" : $" (did you mean {near}?)");
    }

    private string UnknownCommand(string word)
    {
        var names = new List<string>();
        foreach (var c in _commands) names.Add(c.Name);
        var near = Nearest(word, names);
        return $"unknown command \"{word}\"" + (near is null ? "" : $" (did you mean {near}?)");
    }

    // The closest name within two edits, for a hint after a typing slip.
    private static string? Nearest(string word, List<string> names)
    {
        string? best = null;
        // Starting at 3 with a strict comparison accepts distances of 0 to 2 only; on a tie the
        // name listed first is kept.
        int bestDistance = 3;
        foreach (var n in names)
        {
            var d = EditDistance(word, n);
            if (d < bestDistance) { best = n; bestDistance = d; }
        }
        return best;
    }

    /// <summary>
    /// Counts the insertions, deletions and replacements that turn a into b, keeping only two rows
    /// of the table. Swapped letters cost 2, so "bnech" is still near enough to suggest "bench".
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // Row for an empty a: reaching the first j letters of b takes j insertions.
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The rows are swapped after each pass, so the finished row is prev; for an empty a it is
        // still the starting row, giving b.Length.
        return prev[b.Length];
    }
}
