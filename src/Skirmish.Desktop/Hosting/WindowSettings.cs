using Skirmish.Configuration;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// How the window paces, samples and sounds, from the settings (Display.*, Controls.Sticks, Audio.BackendLog) and
/// --msaa. Read once at start; the settings were checked against <see cref="KnownSettings"/> before.
/// </summary>
internal sealed record WindowSettings
{
    public const string FrameRateCapSetting = "Display.FrameRateCap";
    public const string VSyncSetting = "Display.VSync";
    public const string MultisamplingSetting = "Display.Multisampling";
    public const string AudioLogSetting = "Audio.BackendLog";

    /// <summary>Frames a second the window aims for at most; 0 draws as fast as it can (benchmarks use that).</summary>
    public int FrameRateCap { get; init; } = 144;

    /// <summary>Ask the driver to wait for the display's refresh (ignored where it does not offer it).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>On, off, or null: on unless the renderer is software.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Let the audio back-end print its own device messages.</summary>
    public bool AudioBackendLog { get; init; }

    public static WindowSettings From(SettingsSource settings, bool? msaaOption)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var d = new WindowSettings();
        var msaa = settings.Get(MultisamplingSetting, "auto").Trim().ToLowerInvariant() switch
        {
            "on" => true,
            "off" => false,
            _ => (bool?)null,
        };
        return d with
        {
            FrameRateCap = settings.GetInt(FrameRateCapSetting, d.FrameRateCap),
            VSync = settings.GetBool(VSyncSetting, d.VSync),
            Multisampling = msaaOption ?? msaa,
            AudioBackendLog = settings.GetBool(AudioLogSetting, d.AudioBackendLog),
        };
    }
}
