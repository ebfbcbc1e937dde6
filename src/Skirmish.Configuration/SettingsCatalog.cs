namespace Skirmish.Configuration;

/// <summary>
/// The settings a program knows, by name (compared like <see cref="SettingsSource"/> does: letter case ignored,
/// underscores and dots alike). <see cref="Check"/> holds what was read against it before anything starts.
/// </summary>
public sealed class SettingsCatalog
{
    private readonly Dictionary<string, SettingDefinition> _byName = new(StringComparer.OrdinalIgnoreCase);

    public SettingsCatalog(IEnumerable<SettingDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        var list = new List<SettingDefinition>();
        foreach (var d in definitions)
        {
            if (!_byName.TryAdd(SettingsSource.Normalize(d.Name), d))
            {
                throw new ArgumentException($"setting {d.Name} is declared twice", nameof(definitions));
            }
            list.Add(d);
        }
        All = list;
    }

    /// <summary>Every definition, in declaration order.</summary>
    public IReadOnlyList<SettingDefinition> All { get; }

    public SettingDefinition? Find(string name) => _byName.GetValueOrDefault(SettingsSource.Normalize(name));

    /// <summary>
    /// What is wrong with <paramref name="source"/>: its files' faults (<see cref="SettingsSource.Warnings"/>), names
    /// no definition knows and values their definition refuses, one line each, naming the setting, where it came from
    /// and what it accepts. Unknown names from the environment are not faults (the environment is shared with other
    /// programs); they are returned in <see cref="SettingsCheck.Ignored"/>.
    /// </summary>
    public SettingsCheck Check(SettingsSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var errors = new List<string>(source.Warnings);
        var ignored = new List<string>();
        foreach (var (name, value, origin) in source.Entries)
        {
            var where = source.WhereFrom(origin, name);
            var definition = Find(name);
            if (definition == null)
            {
                if (origin == SettingsSource.EnvironmentOrigin)
                {
                    ignored.Add($"{where} names no known setting; ignored");
                }
                else
                {
                    errors.Add($"unknown setting '{name}' ({where}){Suggest(name)}; the README's settings table (or --list-settings) lists the known ones");
                }
                continue;
            }
            if (!definition.Accepts(value))
            {
                errors.Add($"setting {definition.Name} ({where}) does not accept '{value}': it takes {definition.Accepted}");
            }
        }
        return new SettingsCheck(errors, ignored);
    }

    /// <summary>The table printed by --list-settings: name, kind, accepted values, meaning.</summary>
    public string Table()
    {
        var width = All.Max(d => d.Name.Length);
        return string.Join(Environment.NewLine, All.Select(d => $"{d.Name.PadRight(width)}  {d.Accepted}: {d.Description}"));
    }

    private string Suggest(string name)
    {
        var dot = SettingsSource.Normalize(name).IndexOf('.', StringComparison.Ordinal);
        var group = dot > 0 ? SettingsSource.Normalize(name)[..(dot + 1)] : null;
        var near = group == null ? [] : All.Where(d => d.Name.StartsWith(group, StringComparison.OrdinalIgnoreCase)).Select(d => d.Name).Take(6).ToList();
        return near.Count == 0 ? "" : "; did you mean " + string.Join(", ", near) + "?";
    }
}
