/*
 * Saves both current cultures before setting them to the named one and puts them back in Dispose,
 * so a using block keeps culture-dependent formatting from leaking into whatever runs next on that
 * thread.
 */
using System.Globalization;

namespace Skirmish.Game.Tests.Profile;

/// <summary>Switches the thread's culture for a test and restores it afterwards.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
