namespace Harvest.Desktop.Cli;

/// <summary>
/// The words of a command line sorted out against the options: which options were given, how
/// often and with what values, whether help was asked for, and the first word that fits nothing.
/// <para>An option that takes a value takes the next word, whatever it looks like ("--seed -3" is a
/// seed of -3, to be refused by its check), or the part after "=" or ":" ("--seed=3"). A switch
/// takes the next word only when it reads as true or false, so that "--stats true" is refused as a
/// value rather than taken as a stray word. After "--" every word is a stray one.</para>
/// </summary>
public sealed class CommandLineReading
{
    private readonly IReadOnlyList<CommandLineOption> _options;
    private readonly int[] _given;
    private readonly List<string>[] _values;

    private CommandLineReading(IReadOnlyList<CommandLineOption> options)
    {
        _options = options;
        _given = new int[options.Count];
        _values = new List<string>[options.Count];
        for (var i = 0; i < options.Count; i++) _values[i] = new List<string>();
    }

    /// <summary>--help, -h, -? or /? was among the words.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>The first word that is neither an option nor a value; null when every word fits.</summary>
    public string? Stray { get; private set; }

    public static CommandLineReading Read(IReadOnlyList<string> args, IReadOnlyList<CommandLineOption> options)
    {
        var reading = new CommandLineReading(options);
        var rest = false;
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            if (rest)
            {
                reading.Stray ??= word;
                continue;
            }
            if (word == "--")
            {
                rest = true;
                continue;
            }
            if (IsHelp(word))
            {
                reading.HelpAsked = true;
                continue;
            }
            var index = reading.Find(word, out var attached);
            if (index < 0)
            {
                reading.Stray ??= word;
                continue;
            }
            reading._given[index]++;
            var values = reading._values[index];
            if (options[index].TakesValue)
            {
                // "--seed=" names the option and gives it nothing.
                if (attached != null)
                {
                    if (attached.Length > 0) values.Add(attached);
                }
                else if (i + 1 < args.Count) values.Add(args[++i]);
            }
            else if (attached != null)
            {
                if (attached.Length == 0) continue;
                if (bool.TryParse(attached, out _)) values.Add(attached);
                else reading.Stray ??= attached;
            }
            else if (i + 1 < args.Count && bool.TryParse(args[i + 1], out _)) values.Add(args[++i]);
        }
        return reading;
    }

    /// <summary>How many times <paramref name="option"/> was given.</summary>
    public int TimesGiven(CommandLineOption option) => _given[IndexOf(option)];

    /// <summary>The values given to <paramref name="option"/>, in order.</summary>
    public IReadOnlyList<string> Values(CommandLineOption option) => _values[IndexOf(option)];

    /// <summary>The value given to <paramref name="option"/>; null when it was not given one.</summary>
    public string? Value(CommandLineOption option) => _values[IndexOf(option)] is { Count: > 0 } v ? v[0] : null;

    public bool Given(CommandLineOption option) => TimesGiven(option) > 0;

    /// <summary>-h and -? may run on ("-help", "-h?"); --help, /? and /h may carry a value, which is ignored.</summary>
    public static bool IsHelp(string word)
    {
        if (word.StartsWith("-h", StringComparison.Ordinal) || word.StartsWith("-?", StringComparison.Ordinal)) return true;
        var name = word;
        var cut = word.IndexOfAny(['=', ':']);
        if (cut >= 0) name = word[..cut];
        return name is "--help" or "/?" or "/h";
    }

    /// <summary>The option <paramref name="word"/> names, alone or with its value after "=" or ":".</summary>
    private int Find(string word, out string? attached)
    {
        attached = null;
        for (var i = 0; i < _options.Count; i++)
        {
            var name = _options[i].Name;
            if (word == name) return i;
            if (word.Length > name.Length && word.StartsWith(name, StringComparison.Ordinal) && word[name.Length] is '=' or ':')
            {
                attached = word[(name.Length + 1)..];
                return i;
            }
        }
        return -1;
    }

    private int IndexOf(CommandLineOption option)
    {
        for (var i = 0; i < _options.Count; i++)
            if (ReferenceEquals(_options[i], option)) return i;
        throw new ArgumentException($"{option.Name} is not one of this command line's options", nameof(option));
    }
}
