using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The match scene's table of projectile templates: eight hero slots (evie, skully, brock, brains, Player4,
/// Player5, Player6, Player7) for each of six groups (the local player's shots, an enemy's, a teammate's, and
/// the three ultimate groups). Each field holds the name of a template in the engine's template registry.
/// Slots Player6 and Player7 and the brock and Player5 ultimates are declared but fired by no hero.
/// </summary>
public sealed class WeaponManager : Component
{
    /// <summary>Hero slot names in declaration order; the slot index is the hero number.</summary>
    public static readonly IReadOnlyList<string> Slots = new[] { "evie", "skully", "brock", "brains", "Player4", "Player5", "Player6", "Player7" };

    /// <summary>Group names in declaration order (the <see cref="ShotGroup"/> values).</summary>
    public static readonly IReadOnlyList<string> Groups = new[] { "P1", "P2", "P3", "UltimateP1", "UltimateP2", "UltimateP3" };

    public static WeaponManager? instance;

    // Group P1.
    public string evieP1 = "evieP1";
    public string skullyP1 = "skullyP1";
    public string brockP1 = "brockP1";
    public string brainsP1 = "brainsP1";
    public string Player4P1 = "Player4P1";
    public string Player5P1 = "Player5P1";
    public string Player6P1 = "Player6P1";
    public string Player7P1 = "Player7P1";

    // Group P2.
    public string evieP2 = "evieP2";
    public string skullyP2 = "skullyP2";
    public string brockP2 = "brockP2";
    public string brainsP2 = "brainsP2";
    public string Player4P2 = "Player4P2";
    public string Player5P2 = "Player5P2";
    public string Player6P2 = "Player6P2";
    public string Player7P2 = "Player7P2";

    // Group P3.
    public string evieP3 = "evieP3";
    public string skullyP3 = "skullyP3";
    public string brockP3 = "brockP3";
    public string brainsP3 = "brainsP3";
    public string Player4P3 = "Player4P3";
    public string Player5P3 = "Player5P3";
    public string Player6P3 = "Player6P3";
    public string Player7P3 = "Player7P3";

    // Group UltimateP1.
    public string evieUltimateP1 = "evieUltimateP1";
    public string skullyUltimateP1 = "skullyUltimateP1";
    public string brockUltimateP1 = "brockUltimateP1";
    public string brainsUltimateP1 = "brainsUltimateP1";
    public string Player4UltimateP1 = "Player4UltimateP1";
    public string Player5UltimateP1 = "Player5UltimateP1";
    public string Player6UltimateP1 = "Player6UltimateP1";
    public string Player7UltimateP1 = "Player7UltimateP1";

    // Group UltimateP2.
    public string evieUltimateP2 = "evieUltimateP2";
    public string skullyUltimateP2 = "skullyUltimateP2";
    public string brockUltimateP2 = "brockUltimateP2";
    public string brainsUltimateP2 = "brainsUltimateP2";
    public string Player4UltimateP2 = "Player4UltimateP2";
    public string Player5UltimateP2 = "Player5UltimateP2";
    public string Player6UltimateP2 = "Player6UltimateP2";
    public string Player7UltimateP2 = "Player7UltimateP2";

    // Group UltimateP3.
    public string evieUltimateP3 = "evieUltimateP3";
    public string skullyUltimateP3 = "skullyUltimateP3";
    public string brockUltimateP3 = "brockUltimateP3";
    public string brainsUltimateP3 = "brainsUltimateP3";
    public string Player4UltimateP3 = "Player4UltimateP3";
    public string Player5UltimateP3 = "Player5UltimateP3";
    public string Player6UltimateP3 = "Player6UltimateP3";
    public string Player7UltimateP3 = "Player7UltimateP3";

    /// <summary>The default template name of a slot and group ("evieP1", "Player4UltimateP2").</summary>
    public static string TemplateName(int slot, ShotGroup group)
    {
        if (slot < 0 || slot >= Slots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "hero slot outside 0..7");
        }
        return Slots[slot] + Groups[(int)group];
    }

    /// <summary>The template this scene uses for a slot and group (the field of that name).</summary>
    public string GetTemplate(int slot, ShotGroup group)
    {
        if (slot < 0 || slot >= Slots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "hero slot outside 0..7");
        }
        return ((int)group * 8 + slot) switch
        {
            0 => evieP1,
            1 => skullyP1,
            2 => brockP1,
            3 => brainsP1,
            4 => Player4P1,
            5 => Player5P1,
            6 => Player6P1,
            7 => Player7P1,
            8 => evieP2,
            9 => skullyP2,
            10 => brockP2,
            11 => brainsP2,
            12 => Player4P2,
            13 => Player5P2,
            14 => Player6P2,
            15 => Player7P2,
            16 => evieP3,
            17 => skullyP3,
            18 => brockP3,
            19 => brainsP3,
            20 => Player4P3,
            21 => Player5P3,
            22 => Player6P3,
            23 => Player7P3,
            24 => evieUltimateP1,
            25 => skullyUltimateP1,
            26 => brockUltimateP1,
            27 => brainsUltimateP1,
            28 => Player4UltimateP1,
            29 => Player5UltimateP1,
            30 => Player6UltimateP1,
            31 => Player7UltimateP1,
            32 => evieUltimateP2,
            33 => skullyUltimateP2,
            34 => brockUltimateP2,
            35 => brainsUltimateP2,
            36 => Player4UltimateP2,
            37 => Player5UltimateP2,
            38 => Player6UltimateP2,
            39 => Player7UltimateP2,
            40 => evieUltimateP3,
            41 => skullyUltimateP3,
            42 => brockUltimateP3,
            43 => brainsUltimateP3,
            44 => Player4UltimateP3,
            45 => Player5UltimateP3,
            46 => Player6UltimateP3,
            47 => Player7UltimateP3,
            _ => throw new ArgumentOutOfRangeException(nameof(group), group, "unknown group"),
        };
    }

    /// <summary>All 48 template names in declaration order.</summary>
    public IEnumerable<string> AllTemplates()
    {
        for (var g = 0; g < Groups.Count; g++)
        {
            for (var s = 0; s < Slots.Count; s++)
            {
                yield return GetTemplate(s, (ShotGroup)g);
            }
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
