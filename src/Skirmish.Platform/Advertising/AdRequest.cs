namespace Skirmish.Platform.Advertising;

/// <summary>An ad request: a plain request, or one with extras such as "npa" = "1" (non-personalised ads).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _extras[key] = value ?? "";
        return this;
    }
}
