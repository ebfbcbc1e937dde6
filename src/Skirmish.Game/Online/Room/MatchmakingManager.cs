using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

/// <summary>
/// The matchmaking regions: <see cref="Continents"/> (index = region number) and the country codes
/// <see cref="Abbreviations"/> (ISO 3166-1 alpha-2, in the order of the countries' English short names; not read by the game).
/// </summary>
public sealed class MatchmakingManager : Component
{
    public static readonly string[] Continents;

    public static readonly string[] Abbreviations;

    static MatchmakingManager()
    {
        Continents = ["Asia", "Europe", "Africa", "Oceania", "North America", "South America"];
        Abbreviations =
        [
            "AF", "AL", "DZ", "AS", "AD", "AO", "AI", "AQ", "AG", "AR", "AM", "AW", "AU", "AT", "AZ", "BS", "BH", "BD", "BB", "BY",
            "BE", "BZ", "BJ", "BM", "BT", "BO", "BA", "BW", "BV", "BR", "IO", "BN", "BG", "BF", "BI", "KH", "CM", "CA", "CV", "KY",
            "CF", "TD", "CL", "CN", "CX", "CC", "CO", "KM", "CG", "CD", "CK", "CR", "CI", "HR", "CU", "CY", "CZ", "DK", "DJ", "DM",
            "DO", "EC", "EG", "SV", "GQ", "ER", "EE", "ET", "FK", "FO", "FJ", "FI", "FR", "GF", "PF", "TF", "GA", "GM", "GE", "DE",
            "GH", "GI", "GR", "GL", "GD", "GP", "GU", "GT", "GN", "GW", "GY", "HT", "HM", "VA", "HN", "HK", "HU", "IS", "IN", "ID",
            "IR", "IQ", "IE", "IL", "IT", "JM", "JP", "JO", "KZ", "KE", "KI", "KP", "KR", "KW", "KG", "LA", "LV", "LB", "LS", "LR",
            "LY", "LI", "LT", "LU", "MO", "MK", "MG", "MW", "MY", "MV", "ML", "MT", "MH", "MQ", "MR", "MU", "YT", "MX", "FM", "MD",
            "MC", "MN", "MS", "MA", "MZ", "MM", "NA", "NR", "NP", "NL", "AN", "NC", "NZ", "NI", "NE", "NG", "NU", "NF", "MP", "NO",
            "OM", "PK", "PW", "PS", "PA", "PG", "PY", "PE", "PH", "PN", "PL", "PT", "PR", "QA", "RE", "RO", "RU", "RW", "SH", "KN",
            "LC", "PM", "VC", "WS", "SM", "ST", "SA", "SN", "CS", "SC", "SL", "SG", "SK", "SI", "SB", "SO", "ZA", "GS", "ES", "LK",
            "SD", "SR", "SJ", "SZ", "SE", "CH", "SY", "TW", "TJ", "TZ", "TH", "TL", "TG", "TK", "TO", "TT", "TN", "TR", "TM", "TC",
            "TV", "UG", "UA", "AE", "GB", "US", "UM", "UY", "UZ", "VU", "VE", "VN", "VG", "VI", "WF", "EH", "YE", "ZM", "ZW",
        ];
    }

    /// <summary>
    /// The matchmaking type of a mode (0 team deathmatch, 1 crown capture) in a region: mode + 10 × the region's
    /// index; names are compared exactly, and a name not in the list adds nothing.
    /// </summary>
    public static int MatchmakingType(int mode, string? regionName)
    {
        var type = mode;
        for (var i = 0; i < Continents.Length; i++)
        {
            if (string.Equals(Continents[i], regionName, StringComparison.Ordinal))
            {
                type += 10 * i;
            }
        }
        return type;
    }
}
