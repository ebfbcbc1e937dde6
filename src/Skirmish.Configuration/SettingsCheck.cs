namespace Skirmish.Configuration;

/// <summary>The outcome of <see cref="SettingsCatalog.Check"/>: faults that stop the program, and lines it only logs.</summary>
public sealed record SettingsCheck(IReadOnlyList<string> Errors, IReadOnlyList<string> Ignored)
{
    public bool Ok => Errors.Count == 0;

    /// <summary>Throws a <see cref="StartupException"/> with <see cref="ExitCodes.BadSettings"/> carrying every fault, one per line.</summary>
    public void ThrowIfFaulty()
    {
        if (!Ok)
        {
            throw new StartupException(ExitCodes.BadSettings, string.Join(Environment.NewLine, Errors));
        }
    }
}
