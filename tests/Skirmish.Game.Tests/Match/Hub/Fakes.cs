/*
 * Stands in for the player's profile and for a model's animator, so that tests can feed values to
 * the match code and read back what it wrote. Both record calls in memory and have no behaviour of
 * their own.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Match;

internal sealed class FakeProfile : IMatchProfile
{
    public DisplaySettings? Settings { get; set; }

    public int EquippedEmote { get; set; }

    /// <summary>
    /// One array per call, in parameter order: hero, kills, deaths, assists, won, experience,
    /// match.
    /// </summary>
    public List<int[]> Posted { get; } = new();

    public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match) =>
        Posted.Add(new[] { hero, kills, deaths, assists, won, experience, match });
}

internal sealed class FakeAnimator : Component, IAnimator
{
    /// <summary>
    /// Holds just the last value per name, whereas Triggers keeps repeats and their order.
    /// </summary>
    public Dictionary<string, object> Values { get; } = new();

    public List<string> Triggers { get; } = new();

    public string StateName { get; set; } = "Idle";

    public void SetFloat(string name, float value) => Values[name] = value;

    public void SetInteger(string name, int value) => Values[name] = value;

    public void SetBool(string name, bool value) => Values[name] = value;

    public void SetTrigger(string name) => Triggers.Add(name);

    public string CurrentStateName(int layer) => StateName;

    public float CurrentStateLength(int layer) => 1f;

    public float CurrentStateNormalizedTime(int layer) => 0.5f;

    /// <summary>
    /// Unboxes to float, so it throws for a name not yet set or one last written by SetInteger or
    /// SetBool.
    /// </summary>
    public float Float(string name) => (float)Values[name];
}
