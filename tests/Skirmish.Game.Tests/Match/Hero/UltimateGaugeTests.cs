/*
 * Checks how the hub's ultimate charge, kept as a percentage, drives the gauge fill, the
 * percentage text and the ultimate stick. The tests set ultimatePerc, call ultimateAnimation or
 * resetUltimate, and then step frames, because the fill reaches its target over time rather than
 * in the call. The charge itself is clamped at once, so it can be read without a frame. The last
 * two tests call UltimateMath directly, with no match, to pin the conversion between charge, fill
 * and shown number.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class UltimateGaugeTests
{
    /// <summary>
    /// The sum is clamped, not the amount added: 95 + 20 gives 100 and 50 - 80 gives 1. The floor
    /// also lifts an unset charge, since 0 + 0 gives 1. No frame is stepped, so the clamp has to
    /// happen inside the call.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1f)]
    [InlineData(1f, 0, 1f)]
    [InlineData(95f, 20, 100f)]
    [InlineData(100f, 1, 100f)]
    [InlineData(50f, -80, 1f)]
    [InlineData(99f, 1, 100f)]
    [InlineData(30f, 10, 40f)]
    public void Charge_is_kept_between_1_and_100(float start, int add, float expected)
    {
        var m = new MatchFixture();
        m.Hub.ultimatePerc = start;
        m.Hub.ultimateAnimation(add);
        Assert.Equal(expected, m.Hub.ultimatePerc);
    }

    /// <summary>
    /// The expected number is the clamped sum, so 95 + 20 ends at 100. The row 60 - 30 runs the
    /// gauge downwards, which is why the bounds are sorted with Min and Max.
    /// </summary>
    [Theory]
    [InlineData(30f, 10, 40)]
    [InlineData(1f, 20, 21)]
    [InlineData(60f, -30, 30)]
    [InlineData(95f, 20, 100)]
    public void The_gauge_moves_from_the_old_charge_to_the_new_one_and_the_text_follows(float start, int add, int shown)
    {
        var m = new MatchFixture();
        m.Step();
        m.Hub.ultimatePerc = start;
        m.Hub.ultimateAnimation(add);
        m.Step();
        var low = MathF.Min(start, shown) / 100f;
        var high = MathF.Max(start, shown) / 100f;
        Assert.InRange(m.Hub.GaugeFill, low, high);
        // Part-way through, the fill must lie strictly between both ends. For 30 + 10 that is
        // 0.301 to 0.399, so a gauge that jumps to its target or stays at its start fails here.
        m.StepSeconds(0.25f);
        Assert.InRange(m.Hub.GaugeFill, low + 0.001f, high - 0.001f);
        m.StepSeconds(0.4f);
        Assert.Equal(shown / 100f, m.Hub.GaugeFill);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), m.UltimateText.Value);
    }

    /// <summary>
    /// The charge is left untouched, so the 1 can only come from the hub's own per-frame work. It
    /// must agree with the floor used by ultimateAnimation.
    /// </summary>
    [Fact]
    public void Charge_never_set_shows_one_percent_in_training()
    {
        var m = new MatchFixture();
        m.StepSeconds(0.6f);
        Assert.Equal(1f, m.Hub.ultimatePerc);
        Assert.Equal(0.01f, m.Hub.GaugeFill, 5);
        Assert.Equal("1", m.UltimateText.Value);
    }

    [Fact]
    public void Full_charge_reaches_a_fill_of_exactly_one_and_shows_the_ultimate_stick()
    {
        var m = new MatchFixture();
        m.Step();
        // The fixture switches this stick on, so it is hidden first; otherwise the final check
        // would pass without the gauge doing anything.
        m.Ultimate.GameObject.SetActive(false);
        m.Hub.ultimatePerc = 95;
        m.Hub.ultimateAnimation(20);
        // At 0.3 s the charge is already 100 but the fill is not yet 1. The stick therefore has to
        // wait for the fill, not for the charge.
        m.StepSeconds(0.3f);
        Assert.True(m.Hub.GaugeFill < 1f);
        Assert.False(m.Ultimate.GameObject.ActiveSelf);

        m.StepSeconds(0.3f);
        // Compared without tolerance: the tween must land on 1 itself, because a fill just below
        // it would not bring up the stick.
        Assert.Equal(1.0f, m.Hub.GaugeFill);
        Assert.Equal(1.0f, m.Hub.ultimateImage!.FillAmount);
        Assert.True(m.Ultimate.GameObject.ActiveSelf);
        Assert.False(m.UltimateText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 98 + 1 stops at a fill of 0.99 and keeps the text, while 99 + 1 swaps the text for the
    /// stick. Adding 0 at 100 must still run through to the swap.
    /// </summary>
    [Theory]
    [InlineData(98f, 1, false)]
    [InlineData(99f, 1, true)]
    [InlineData(100f, 0, true)]
    public void Only_a_gauge_of_exactly_one_shows_the_ultimate_stick(float start, int add, bool shown)
    {
        var m = new MatchFixture();
        m.Step();
        m.Ultimate.GameObject.SetActive(false);
        m.Hub.ultimatePerc = start;
        m.Hub.ultimateAnimation(add);
        m.StepSeconds(0.7f);
        Assert.Equal(shown, m.Ultimate.GameObject.ActiveSelf);
        Assert.Equal(!shown, m.UltimateText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_interrupted_gauge_tween_never_shows_the_ultimate_stick()
    {
        var m = new MatchFixture();
        m.Step();
        m.Ultimate.GameObject.SetActive(false);
        m.Hub.ultimatePerc = 95;
        m.Hub.ultimateAnimation(5);
        // Five frames are 0.1 s, well before the gauge is full. The reset must also cancel what
        // the running tween would do at its end, so a whole second is allowed for a late stick to
        // appear.
        m.Step(5);
        m.Hub.resetUltimate();
        m.StepSeconds(1f);
        Assert.False(m.Ultimate.GameObject.ActiveSelf);
        Assert.Equal(0.01f, m.Hub.GaugeFill, 5);
    }

    /// <summary>
    /// A local hero is added and two seconds pass, far longer than the gauge needs. If repeated
    /// charging at 100 restarted the tween, the fill would not arrive and the stick would stay
    /// hidden.
    /// </summary>
    [Fact]
    public void The_charge_tick_at_a_full_charge_does_not_hold_the_gauge_back()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Ultimate.GameObject.SetActive(false);
        m.Hub.ultimatePerc = 99;
        m.Hub.ultimateAnimation(1);
        m.StepSeconds(2f);
        Assert.True(hero.isAlive());
        Assert.Equal(100f, m.Hub.ultimatePerc);
        Assert.True(m.Ultimate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reset_empties_the_charge_and_hides_the_ultimate_stick()
    {
        var m = new MatchFixture();
        m.Hub.ultimatePerc = 100;
        m.Hub.isUltimate = true;
        m.Hub.resetUltimate();
        m.StepSeconds(0.6f);
        Assert.Equal(1f, m.Hub.ultimatePerc);
        Assert.False(m.Hub.isUltimate);
        Assert.False(m.Ultimate.GameObject.ActiveSelf);
        Assert.True(m.UltimateText.GameObject.ActiveSelf);
        Assert.Equal(0.01f, m.Hub.GaugeFill, 5);
    }

    /// <summary>
    /// The group is switched on by hand twice, which shows that hiding it is repeated per frame and
    /// not done once at the start.
    /// </summary>
    [Fact]
    public void The_gauge_group_is_hidden_every_frame_while_not_playing()
    {
        var m = new MatchFixture(playing: false);
        m.Hub.ultimateInfo!.SetActive(true);
        m.Step();
        Assert.False(m.Hub.ultimateInfo.ActiveSelf);
        m.Hub.ultimateInfo.SetActive(true);
        m.Step();
        Assert.False(m.Hub.ultimateInfo.ActiveSelf);
        m.Hub.setPlaying();
        m.Step();
        Assert.True(m.Hub.ultimateInfo.ActiveSelf);
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 0.379 shows 37. The limits come on top, so 0.005 shows 1
    /// instead of 0 and 1.2 shows 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.005f, 1)]
    [InlineData(0.379f, 37)]
    [InlineData(1f, 100)]
    [InlineData(1.2f, 100)]
    [InlineData(0.529f, 52)]
    public void The_shown_percentage_is_truncated_and_kept_between_1_and_100(float fill, int shown) =>
        Assert.Equal(shown, UltimateMath.ShownPercent(fill));

    /// <summary>
    /// Truncation makes this sensitive to float error: a fill a hair under 0.29 would show 28.
    /// Trying all hundred charges proves that the round trip loses none.
    /// </summary>
    [Fact]
    public void Every_whole_charge_shows_its_own_number()
    {
        for (var charge = 1; charge <= 100; charge++)
        {
            Assert.Equal(charge, UltimateMath.ShownPercent(UltimateMath.Fill(charge)));
        }
    }
}
